/*
 * Drives the game in a desktop window with real mouse input and judges the pictures read back from
 * it. Each test writes a saved game to a temporary folder, then gives TestWindow.Run a set-up
 * callback that registers the scenes and a per-frame callback that works as a state machine,
 * returning true to go on and false to end the run. Captures go into a list in the order they are
 * taken, and the assertions after the run pick them by index, so adding or moving a capture shifts
 * those indices. Colours are judged by how many pixels of an area lie near a palette colour, which
 * leaves room for shading and edges.
 */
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

    /// <summary>
    /// The GUID makes the title match one window, so the xdotool search by name cannot pick up a
    /// window from another run.
    /// </summary>
    private static string UniqueTitle() => "Quorrel play " + Guid.NewGuid().ToString("N");

    [DisplayFact(NeedsXdotool = true)]
    public void SavedGame_PlayedWithTheMouseToGameOver_ShowsTheTilesLandTheFieldDieAndTheHomeScreenFollow()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string? shots = Environment.GetEnvironmentVariable("QUORREL_SHOTS");
        string title = UniqueTitle();
        // The stores are pointed at the fresh folder before the game is stored, and flushed before
        // the window opens, so the start-up scene finds the saved game there.
        Stores.Reset(folder);
        LastTwoDrops.Store();
        Stores.Flush();

        GameplaySceneObjects? scene = null;
        var frames = new List<Frame>();
        var boxes = new Rectangle[64];
        MouseDrops? drops = null;
        // The states run 0, 1, 5, 6, 7, 8. A wait of 20 lets the next 20 callbacks pass untouched,
        // and the state's own step runs on the one after.
        int state = 0, wait = 0;
        string failure = "";

        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                // The callback hands over the play scene's objects once they are built; until then
                // scene is null and state 0 keeps waiting.
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (wait > 0)
                {
                    wait--;
                    return true;
                }
                // A case whose guard is false falls out of the switch, and the callback returns
                // true, so the same state is tried again on the next frame until maxFrames ends
                // the run.
                switch (state)
                {
                    case 0 when scene != null && scene.Controller.HasStarted:
                        // Index i stands for column i % 8 and row i / 8, so (4, 4) is box 36. The
                        // boxes are measured once, after the controller has started, because the
                        // projection needs the scene's camera and cells.
                        for (int i = 0; i < 64; i++) boxes[i] = Box(scene, i % 8, i / 8);
                        // With --sync the search blocks until the window exists; it prints one id
                        // per line and the first is taken.
                        string window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        drops = new MouseDrops(scene, window, LastTwoDrops.Drops)
                        {
                            BeforeDrop = i => Keep(host, shots, frames, "before-drop" + (i + 1)),
                            AfterDrop = i => Keep(host, shots, frames, "after-drop" + (i + 1)),
                        };
                        wait = 20;
                        state = 1;
                        break;
                    case 1:
                        drops!.Step();
                        // Failure is tested before IsFinished because IsFinished is also true
                        // after a failed drop; the other order would move a failed run on to state
                        // 5.
                        if (drops.Failure.Length > 0)
                        {
                            failure = drops.Failure;
                            return false;
                        }
                        if (drops.IsFinished) state = 5;
                        break;
                    // The last drop is placed before the controller need report the end, so this
                    // state polls for it and then lets 20 frames pass before the capture.
                    case 5 when scene!.Controller.IsGameOver:
                        wait = 20;
                        state = 6;
                        break;
                    case 6:
                        Keep(host, shots, frames, "game-over");
                        state = 7;
                        break;
                    // The existence of a UIGameOver object is the sign that the home scene has
                    // replaced the play scene.
                    case 7 when EngineObject.FindObjectOfType<UIGameOver>() != null:
                        wait = 10;
                        state = 8;
                        break;
                    case 8:
                        Keep(host, shots, frames, "home");
                        // The run ends without changing state, so 8 is the value a complete run
                        // leaves behind.
                        return false;
                }
                return true;
            }, maxFrames: 3000, width: Width, height: Height, title: title);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an IOException thrown here
            // would replace the test's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        // Checked before the frames are indexed, because a run that stopped early has fewer than
        // six. Placed counts finished drops, so a failure on the first reports drop 1.
        Assert.True(failure == "" && state == 8, $"stopped at step {state}, drop {(drops?.Placed ?? 0) + 1} {failure}");
        var (before1, after1, before2, after2, dead, home) = (frames[0], frames[1], frames[2], frames[3], frames[4], frames[5]);
        // The single cell landed in the hole at (4, 4), a lemon tile among the amber ones.
        var cell44 = boxes[Helper.Convert2Index(4, 4)];
        Assert.True(Share(before1, cell44, IsEmptyCell) > 0.5f, "(4, 4) starts empty");
        Assert.True(Share(after1, cell44, IsEmptyCell) < 0.1f, "(4, 4) holds a tile after the first drop");
        // A tile is drawn in more than one shade, so a pixel near either the light or the deep
        // colour counts, and 30 percent of the box is enough.
        Assert.True(Share(after1, cell44, c => Near(c, GemPalette.Light(3), 60) || Near(c, GemPalette.Deep(3), 60)) > 0.3f, "the tile is lemon");
        // The square filled the corner, and with it the game ended: every tile of the field went grey.
        var corner = boxes[0];
        // The cell at (3, 7) is away from both drops, so its change from coloured to grey comes
        // from the field dying and not from a new tile.
        var some = boxes[Helper.Convert2Index(3, 7)];
        Assert.True(Share(before2, corner, IsEmptyCell) > 0.5f, "the corner starts empty");
        Assert.True(Share(before2, some, IsGrey) < 0.2f, "tiles are coloured while the game runs");
        Assert.True(Share(after2, corner, IsEmptyCell) < 0.1f, "the corner holds the square");
        // The frame after the second drop is taken about 30 frames after the piece is released, by
        // which time the field must already be grey, and it must still be grey in the later
        // game-over frame.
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
        // Score and record are both 100, which puts the running game at its record, the situation
        // in which the restart button is expected to ask first.
        PlaySession.StoreGame(LastTwoDrops.Field, LastTwoDrops.Round, 100, new GameProgress(), record: 100);
        Stores.Flush();
        GameplaySceneObjects? scene = null;
        var frames = new List<Frame>();
        string? window = null;
        // The states run 0, 1, 4, 2, 3: the numbers are labels, not the order. State 4 releases
        // the button that state 1 pressed.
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
                        // The fractions are cut off, which does no harm because the rectangle
                        // serves just to give the centre to click.
                        restart = new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                        wait = 20;
                        state = 1;
                        break;
                    case 1:
                        Keep(host, shots, frames, "before-restart");
                        // Held over a few frames, as a finger would: the window reads the mouse once a frame.
                        TestDisplay.RunXdotool("mousemove", "--window", window!, MouseDrops.Px(restart.Center.X), MouseDrops.Px(restart.Center.Y), "mousedown", "1");
                        wait = 4;
                        state = 4;
                        break;
                    case 4:
                        TestDisplay.RunXdotool("mouseup", "1");
                        state = 2;
                        break;
                    // The panel's becoming active proves the click arrived; the 40 frames that
                    // follow give it time to appear fully before the capture.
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
        // Mean channel value of an area, from 0 to 255: the sum of red, green and blue over the
        // pixels, divided by three times their number. An area filled with (30, 60, 90) gives 60.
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
        // The limit is relative to the same strip before the click, so a mean of 100 has to drop
        // below 60.
        Assert.True(Brightness(asked, outside) < Brightness(game, outside) * 0.6f, "the game behind the panel is dimmed");
        // A strip of 300 by 30 pixels at (120, 420), of which more than 4500 of the 9000 pixels
        // must have the card's colour.
        var card = new Rectangle(Width / 2 - 150, Height / 2 - 60, 300, 30);
        Assert.True(asked.Count(card, c => Near(c, ArtPalette.Card, 30)) > card.Width * card.Height / 2, "the card is light");
        // This area of 420 by 140 pixels spans both buttons, so each colour is checked by a pixel
        // count and not by a share of the whole.
        var lower = new Rectangle(Width / 2 - 210, Height / 2 + 30, 420, 140);
        Assert.True(asked.Count(lower, c => Near(c, ButtonArt.Colours(ButtonTone.Orange).Bottom, 60)) > 1000, "the restart button");
        Assert.True(asked.Count(lower, c => Near(c, ButtonArt.Colours(ButtonTone.Green).Bottom, 60)) > 1000, "the keep-playing button");
    }

    private static void Keep(DesktopHost host, string? folder, List<Frame> frames, string name)
    {
        frames.Add(TestWindow.Capture(host));
        // The picture is always added to the list for the assertions; the PNG is written just when
        // a folder was named.
        if (!string.IsNullOrEmpty(folder)) host.SaveScreenshot(Path.Combine(folder, name + ".png"), fromBackBuffer: false);
    }

    /// <summary>The inner part of a cell on screen.</summary>
    private static Rectangle Box(GameplaySceneObjects scene, int x, int y)
    {
        var centre = MouseDrops.ToScreen(MouseDrops.CellWorld(scene, x, y));
        // Half the side is the on-screen length of 0.4 world units, found by projecting two points
        // and taking the difference. If a unit covers 60 pixels, half is 24 and the box is 48
        // pixels wide, which keeps the cell's edges out.
        int half = (int)MathF.Abs(MouseDrops.ToScreen(MouseDrops.CellWorld(scene, x, y) + new Vector2(0.4f, 0f)).X - centre.X);
        return new Rectangle((int)centre.X - half, (int)centre.Y - half, 2 * half, 2 * half);
    }

    /// <summary>
    /// A fraction from 0 to 1; the cast to float prevents an integer division that would give 0 for
    /// anything short of a full match.
    /// </summary>
    private static float Share(Frame frame, Rectangle area, Func<Color, bool> match) => frame.Count(area, match) / (float)(area.Width * area.Height);

    private static bool Near(Color a, Color b, int tolerance) => Frame.Distance(a, b) <= tolerance;

    private static bool IsEmptyCell(Color c) => Near(c, ArtPalette.Cell, 18);

    /// <summary>
    /// Grey means channels less than 40 apart and red above 120. (150, 155, 170) passes with a
    /// spread of 20, while (60, 60, 60) is too dark and (230, 200, 40) too colourful.
    /// </summary>
    private static bool IsGrey(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40 && c.R > 120;
}
