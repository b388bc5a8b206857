using Quorrel.Engine.Sdk;
using Quorrel.Game.Content;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.Replay;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// The own best game replayed in the window: the frame is read back mid-replay, after the placement that
/// cleared the two bottom rows, while the next piece is on its way. QUORREL_SHOTS names a folder to keep it in.
/// </summary>
[Collection("window")]
public class ReplayWindowTests
{
    private const int Width = 540, Height = 960;

    private static Rectangle ScreenBox(GameObject go, float inset = 0f)
    {
        var r = RectTransform.Of(go).ScreenRect;
        return new Rectangle((int)(r.X + inset), (int)(r.Y + inset), (int)(r.Width - 2 * inset), (int)(r.Height - 2 * inset));
    }

    private static float Share(Frame frame, Rectangle box, Func<Color, bool> match) =>
        frame.Count(box, match) / (float)Math.Max(1, box.Width * box.Height);

    private static bool IsOrange(Color c) => c.R > 200 && c.G > 110 && c.G < 210 && c.B < 110;
    private static bool IsNavyButton(Color c) => c.B > 120 && c.B > c.R + 40;
    private static bool IsInk(Color c) => c.R > 225 && c.G > 225 && c.B > 225;
    private static bool IsDark(Color c) => c.R < 70 && c.G < 80 && c.B < 110;

    [DisplayFact]
    public void OwnBestGame_MidReplay_ShowsTheReplayInterfaceInPlaceOfThePlayOne()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string? shots = Environment.GetEnvironmentVariable("QUORREL_SHOTS");
        Stores.Reset(folder);
        SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, ReplayRecords.TwoRows());
        Stores.Flush();

        RecordingSceneObjects? scene = null;
        Frame? frame = null;
        var boxes = new Dictionary<string, Rectangle>();
        int steps = 0;
        try
        {
            TestWindow.Run(_ =>
            {
                Global.FLAG_RECORDING = true;
                UIGameOver.SELF_PLAY = true;
                // The short way into play skips the loading scene, which puts the texts in.
                Terms.Register(EngineServices.Localization);
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onReplayBuilt: o => scene = o);
                GameplayManager.OnStepChange += step => steps = step + 1;
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (scene == null || steps < 5) return true;
                var next = scene.Gameplay.Field.Right.Board!;
                if (!next.Holding || scene.Gameplay.Field.Center.Board!.IsUsed == false) return true;
                // Well on its way to the field.
                if (next.ThisTransform.Position.Y < -3.5f) return true;
                frame = TestWindow.Capture(host);
                if (!string.IsNullOrEmpty(shots)) host.SaveScreenshot(Path.Combine(shots, "replay-mid.png"), fromBackBuffer: false);
                boxes["x1"] = ScreenBox(scene.X1Button.GameObject, 6);
                boxes["x2"] = ScreenBox(scene.X2Button.GameObject, 6);
                boxes["x4"] = ScreenBox(scene.X4Button.GameObject, 6);
                boxes["score"] = ScreenBox(scene.Score.GameObject);
                boxes["counter"] = ScreenBox(scene.StepCount.GameObject);
                boxes["exit"] = ScreenBox(scene.ExitButton.GameObject, 4);
                boxes["restart"] = ScreenBox(scene.Gameplay.RestartButton.GameObject, 4);
                var bar = ScreenBox(scene.Progress.GameObject);
                // Filled to 5 of 6 steps: a strip well inside the fill, and one beyond it clear of the thumb.
                boxes["fill"] = new Rectangle(bar.X + bar.Width / 10, bar.Y + bar.Height / 3, bar.Width / 3, bar.Height / 3);
                boxes["track"] = new Rectangle(bar.X + bar.Width * 93 / 100, bar.Y + bar.Height / 3, bar.Width / 30 + 1, bar.Height / 3);
                return false;
            }, maxFrames: 3000, width: Width, height: Height, title: "Quorrel replay");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.NotNull(frame);
        Assert.Equal("5/6", scene!.StepCount.Content);
        // The chosen speed is lit, the other two are the navy of the game's buttons.
        Assert.True(Share(frame, boxes["x2"], IsOrange) > 0.4f, "x2 is lit");
        Assert.True(Share(frame, boxes["x1"], IsNavyButton) > 0.4f, "x1 is navy");
        Assert.True(Share(frame, boxes["x4"], IsNavyButton) > 0.4f, "x4 is navy");
        // The bar: amber fill up to the share played, the dark track after it.
        Assert.True(Share(frame, boxes["fill"], c => c.R > 200 && c.R > c.B + 60) > 0.6f, "the bar is filled");
        Assert.True(Share(frame, boxes["track"], IsDark) > 0.6f, "the track shows past the fill");
        // The replay's score (46) and the counter are drawn in white.
        Assert.True(frame.Count(boxes["score"], IsInk) > 300, "the score is drawn");
        Assert.True(frame.Count(boxes["counter"], IsInk) > 60, "the counter is drawn");
        // The exit button stands where the home button was; the restart button is gone.
        Assert.True(Share(frame, boxes["exit"], IsNavyButton) > 0.3f, "the exit button is drawn");
        Assert.True(Share(frame, boxes["restart"], IsNavyButton) < 0.05f, "the restart button is hidden");
    }
}
