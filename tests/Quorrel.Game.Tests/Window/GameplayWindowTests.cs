using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// A saved game played to its end in the window with the real mouse: xdotool presses on a slot,
/// steers the lifted piece by what the window shows and releases it over the field. The picture is
/// read back after each drop. QUORREL_SHOTS names a folder to keep the frames in.
/// </summary>
[Collection("window")]
public class GameplayWindowTests
{
    private const int Width = 540, Height = 960;

    // One 2 x 2 hole (the corner) and lone holes elsewhere; every line keeps a hole after the two drops.
    private static readonly string Field = PlaySession.FieldText(
        "2222.22.",
        "2.2222.2",
        "22222.22",
        ".222.222",
        "222.2222",
        "22.22222",
        "..2222.2",
        "..222.22");

    private const string Round = "122155|21113|3335116";

    private sealed record Drop(BoardHolderPosition Slot, int X, int Y);

    private static readonly Drop[] Drops = { new(BoardHolderPosition.Right, 4, 4), new(BoardHolderPosition.Center, 0, 0) };

    private static string UniqueTitle() => "Quorrel play " + Guid.NewGuid().ToString("N");

    [DisplayFact(NeedsXdotool = true)]
    public void SavedGame_PlayedWithTheMouseToGameOver_ShowsTheTilesLandTheFieldDieAndTheHomeScreenFollow()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string? shots = Environment.GetEnvironmentVariable("QUORREL_SHOTS");
        string title = UniqueTitle();
        Stores.Reset(folder);
        PlaySession.StoreGame(Field, Round, 20, new GameProgress(), record: 100);
        Stores.Flush();

        GameplaySceneObjects? scene = null;
        var frames = new List<Frame>();
        var boxes = new Rectangle[64];
        string? window = null;
        int drop = 0, state = 0, wait = 0, steer = 0;
        Vector2 mouse = default;
        string failure = "";

        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (wait > 0)
                {
                    wait--;
                    return true;
                }
                switch (state)
                {
                    case 0 when scene != null && scene.Controller.HasStarted:
                        for (int i = 0; i < 64; i++) boxes[i] = Box(scene, i % 8, i / 8);
                        window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        wait = 20;
                        state = 1;
                        break;
                    case 1:
                        // Press on the slot.
                        Keep(host, shots, frames, "before-drop" + (drop + 1));
                        var slot = scene!.Field.Holder(Drops[drop].Slot).Transform.Position;
                        mouse = ToScreen(new Vector2(slot.X, slot.Y));
                        TestDisplay.RunXdotool("mousemove", "--window", window!, Px(mouse.X), Px(mouse.Y), "mousedown", "1");
                        steer = 0;
                        state = 2;
                        break;
                    case 2 when scene!.Controller.HandledBoard is { } board:
                    {
                        var d = Drops[drop];
                        var target = PieceCentre(scene, board.Config!, d.X, d.Y);
                        var at = new Vector2(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);
                        var error = target - at;
                        if (error.Length() < 0.06f || ++steer > 40)
                        {
                            TestDisplay.RunXdotool("mouseup", "1");
                            state = 3;
                            break;
                        }
                        mouse += ToScreen(target) - ToScreen(at);
                        TestDisplay.RunXdotool("mousemove", "--window", window!, Px(mouse.X), Px(mouse.Y));
                        wait = 2;
                        break;
                    }
                    case 3 when scene!.Controller.HandledBoard == null:
                        wait = 30;
                        state = 4;
                        break;
                    case 4:
                        if (!scene!.Field.Holder(Drops[drop].Slot).Board!.IsUsed)
                        {
                            failure = $"drop {drop + 1} was not placed";
                            return false;
                        }
                        Keep(host, shots, frames, "after-drop" + (drop + 1));
                        drop++;
                        state = drop < Drops.Length ? 1 : 5;
                        break;
                    case 5 when scene!.Controller.IsGameOver:
                        wait = 20;
                        state = 6;
                        break;
                    case 6:
                        Keep(host, shots, frames, "game-over");
                        state = 7;
                        break;
                    case 7 when EngineObject.FindObjectOfType<UIGameOver>() != null:
                        wait = 10;
                        state = 8;
                        break;
                    case 8:
                        Keep(host, shots, frames, "home");
                        return false;
                }
                return true;
            }, maxFrames: 3000, width: Width, height: Height, title: title);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(failure == "" && state == 8, $"stopped at step {state}, drop {drop + 1} {failure}");
        var (before1, after1, before2, after2, dead, home) = (frames[0], frames[1], frames[2], frames[3], frames[4], frames[5]);
        // The single cell landed in the hole at (4, 4), a lemon tile among the amber ones.
        var cell44 = boxes[Helper.Convert2Index(4, 4)];
        Assert.True(Share(before1, cell44, IsEmptyCell) > 0.5f, "(4, 4) starts empty");
        Assert.True(Share(after1, cell44, IsEmptyCell) < 0.1f, "(4, 4) holds a tile after the first drop");
        Assert.True(Share(after1, cell44, c => Near(c, GemPalette.Light(3), 60) || Near(c, GemPalette.Deep(3), 60)) > 0.3f, "the tile is lemon");
        // The square filled the corner, and with it the game ended: every tile of the field went grey.
        var corner = boxes[0];
        var some = boxes[Helper.Convert2Index(3, 7)];
        Assert.True(Share(before2, corner, IsEmptyCell) > 0.5f, "the corner starts empty");
        Assert.True(Share(before2, some, IsGrey) < 0.2f, "tiles are coloured while the game runs");
        Assert.True(Share(after2, corner, IsEmptyCell) < 0.1f, "the corner holds the square");
        foreach (var frame in new[] { after2, dead })
        {
            Assert.True(Share(frame, corner, IsGrey) > 0.5f, "the square died with the field");
            Assert.True(Share(frame, some, IsGrey) > 0.5f, "the dead field is grey");
        }
        // The home screen followed: the field is gone.
        Assert.True(Share(home, cell44, IsEmptyCell) < 0.05f, "the field is gone");
    }

    [DisplayFact(NeedsXdotool = true)]
    public void RestartAtTheRecord_ClickedWithTheMouse_DrawsTheConfirmationOverTheDimmedGame()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string? shots = Environment.GetEnvironmentVariable("QUORREL_SHOTS");
        string title = UniqueTitle();
        Stores.Reset(folder);
        PlaySession.StoreGame(Field, Round, 100, new GameProgress(), record: 100);
        Stores.Flush();
        GameplaySceneObjects? scene = null;
        var frames = new List<Frame>();
        string? window = null;
        int state = 0, wait = 0;
        Rectangle restart = default;

        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (wait > 0)
                {
                    wait--;
                    return true;
                }
                switch (state)
                {
                    case 0 when scene != null && scene.Controller.HasStarted:
                        window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        var r = Engine.UI.RectTransform.Of(scene.RestartButton.GameObject).ScreenRect;
                        restart = new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                        wait = 20;
                        state = 1;
                        break;
                    case 1:
                        Keep(host, shots, frames, "before-restart");
                        // Held over a few frames, as a finger would: the window reads the mouse once a frame.
                        TestDisplay.RunXdotool("mousemove", "--window", window!, Px(restart.Center.X), Px(restart.Center.Y), "mousedown", "1");
                        wait = 4;
                        state = 4;
                        break;
                    case 4:
                        TestDisplay.RunXdotool("mouseup", "1");
                        state = 2;
                        break;
                    case 2 when scene!.Warning.GameObject.ActiveSelf:
                        wait = 40;
                        state = 3;
                        break;
                    case 3:
                        Keep(host, shots, frames, "restart-confirmation");
                        return false;
                }
                return true;
            }, maxFrames: 2000, width: Width, height: Height, title: title);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(state == 3, $"stopped at step {state}");
        var (game, asked) = (frames[0], frames[1]);
        // The backdrop dims what lies outside the card; the card itself is light; both buttons show their colours.
        var outside = new Rectangle(20, Height - 160, Width - 40, 120);
        float Brightness(Frame f, Rectangle a)
        {
            long sum = 0;
            for (int y = a.Top; y < a.Bottom; y++)
            for (int x = a.Left; x < a.Right; x++)
            {
                var c = f.At(x, y);
                sum += c.R + c.G + c.B;
            }
            return sum / (3f * a.Width * a.Height);
        }
        Assert.True(Brightness(asked, outside) < Brightness(game, outside) * 0.6f, "the game behind the panel is dimmed");
        var card = new Rectangle(Width / 2 - 150, Height / 2 - 60, 300, 30);
        Assert.True(asked.Count(card, c => Near(c, ArtPalette.Card, 30)) > card.Width * card.Height / 2, "the card is light");
        var lower = new Rectangle(Width / 2 - 210, Height / 2 + 30, 420, 140);
        Assert.True(asked.Count(lower, c => Near(c, ButtonArt.Colours(ButtonTone.Orange).Bottom, 60)) > 1000, "the restart button");
        Assert.True(asked.Count(lower, c => Near(c, ButtonArt.Colours(ButtonTone.Green).Bottom, 60)) > 1000, "the keep-playing button");
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Vector2 CellWorld(GameplaySceneObjects scene, int x, int y)
    {
        var cell = scene.Field.Field.CellAt(Helper.Convert2Index(x, y))!;
        return new Vector2(cell.GetX, cell.GetY);
    }

    private static Vector2 PieceCentre(GameplaySceneObjects scene, BoardConfig shape, int x, int y) =>
        (CellWorld(scene, x, y) + CellWorld(scene, x + shape.numberOfCols - 1, y + shape.numberOfRows - 1)) / 2f;

    private static void Keep(DesktopHost host, string? folder, List<Frame> frames, string name)
    {
        frames.Add(TestWindow.Capture(host));
        if (!string.IsNullOrEmpty(folder)) host.SaveScreenshot(Path.Combine(folder, name + ".png"), fromBackBuffer: false);
    }

    /// <summary>The inner part of a cell on screen.</summary>
    private static Rectangle Box(GameplaySceneObjects scene, int x, int y)
    {
        var centre = ToScreen(CellWorld(scene, x, y));
        int half = (int)MathF.Abs(ToScreen(CellWorld(scene, x, y) + new Vector2(0.4f, 0f)).X - centre.X);
        return new Rectangle((int)centre.X - half, (int)centre.Y - half, 2 * half, 2 * half);
    }

    private static float Share(Frame frame, Rectangle area, Func<Color, bool> match) => frame.Count(area, match) / (float)(area.Width * area.Height);

    private static bool Near(Color a, Color b, int tolerance) => Frame.Distance(a, b) <= tolerance;

    private static bool IsEmptyCell(Color c) => Near(c, ArtPalette.Cell, 18);

    private static bool IsGrey(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40 && c.R > 120;
}
