/*
 * Plays the real start-up and game scenes in a window over a temporary data folder, and reads the
 * counters kept by the host, the renderer and the atlas builder. The play scene hands over its
 * objects through onPlayBuilt, so each frame callback returns early until they are there and the
 * controller has started. Stores is shared by the whole process: it is pointed at the new folder
 * first, then any saved state is written, and only then does the window open. The folder is
 * deleted in a finally block, whatever the run did.
 */
using Quorrel.Bench;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Atlas;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// The frame budget in the window (counts, not times): the busiest frame (a field full but for one
/// corner, a piece held and moved over it) in a handful of draw calls and without allocating, and no
/// picture painted once the art is in (a new player's splash through to the tutorial's board).
/// </summary>
[Collection("window")]
public class DrawBudgetWindowTests
{
    private static string UniqueTitle() => "Quorrel budget " + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Lifts the centre piece with the real mouse, circles it over the field and gathers the draw
    /// figures of 100 frames.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void BusiestFrame_DrawsInAtMostTwentyCalls_AndAllocatesNothing()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string title = UniqueTitle();
        // Comes before BusyField.Store, so that the busy field is written to the temporary folder.
        Stores.Reset(folder);
        BusyField.Store();

        GameplaySceneObjects? scene = null;
        string? window = null;
        // minQuadsFrames counts the frames that were measured; measured also counts the warm-up
        // passes before them.
        int state = 0, measured = 0, maxCalls = 0, minQuadsFrames = 0;
        long bytes = 0;
        Vector2 centre = default;
        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (scene == null || !scene.Controller.HasStarted) return true;
                switch (state)
                {
                    case 0:
                        window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        var slot = scene.Field.Holder(BoardHolderPosition.Center).Transform.Position;
                        // A world position becomes a layout position through the camera, then a
                        // window position through the letterbox; xdotool needs the last.
                        var at = host.Letterbox.LayoutToWindow(ToScreen(new Vector2(slot.X, slot.Y)));
                        var a = scene.Field.Field.CellAt(0)!;
                        var b = scene.Field.Field.CellAt(Global.SIZE * Global.SIZE - 1)!;
                        // Halfway between the first and the last cell, which is the middle of the
                        // field, kept in layout pixels.
                        centre = ToScreen(new Vector2((a.GetX + b.GetX) / 2f, (a.GetY + b.GetY) / 2f));
                        TestDisplay.RunXdotool("mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1");
                        state = 1;
                        return true;
                    // HandledBoard is set once the press has lifted the piece. Only even frames
                    // pass, so each mouse move has a frame in between to take effect.
                    case 1 when scene.Controller.HandledBoard != null && n % 2 == 0:
                        // Moving over the field: after a few frames for the glyphs and the first moves, count.
                        if (++measured > 20)
                        {
                            // The largest number of calls is kept, so one heavy frame is enough to
                            // fail, while the bytes are summed, so any allocation shows.
                            maxCalls = Math.Max(maxCalls, host.LastFrame.DrawCalls);
                            bytes += host.LastFrame.DrawBytes;
                            minQuadsFrames++;
                        }
                        // Each pass turns 0.3 radians on a circle of 120 layout pixels, about 21
                        // passes to a full turn, so the piece keeps changing the cells it covers.
                        float angle = measured * 0.3f;
                        var p = host.Letterbox.LayoutToWindow(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f);
                        TestDisplay.RunXdotool("mousemove", "--window", window!, Px(p.X), Px(p.Y));
                        if (minQuadsFrames < 100) return true;
                        TestDisplay.RunXdotool("mouseup", "1");
                        return false;
                }
                return true;
            }, maxFrames: 3000, width: 540, height: 960, title: title);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not hide
            // the result of the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(minQuadsFrames >= 100, $"only {minQuadsFrames} frames measured with the piece held (state {state})");
        // The lower bound of 1 catches a counter that was never filled in.
        Assert.InRange(maxCalls, 1, 20);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Starts at the splash with an empty data folder, which is what makes the player new, and
    /// watches the paint counters for 90 frames after the board has started.
    /// </summary>
    [DisplayFact]
    public void NewPlayer_FromTheSplashToTheTutorialBoard_NothingIsPaintedOnceTheArtIsIn()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        Stores.Reset(folder);
        GameplaySceneObjects? scene = null;
        int paintedOnWorkers = -1, afterBoard = 0, outsideAtlas = -1;
        bool atlasInUse = false;
        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, GameRegistry.SplashScene, (host, n) =>
            {
                // Read before the early return, so the last value also covers a run that never
                // reaches the board.
                var renderer = host.Renderer!;
                // Painted on the main thread is a picture drawn from outside the atlas: none, ever.
                outsideAtlas = renderer.PicturesOutsideAtlas;
                if (scene == null || !EngineObject.Exists(scene.Controller) || !scene.Controller.HasStarted) return true;
                // True only on the first pass with the board running: the number painted so far is
                // noted then as the baseline for the last check.
                if (afterBoard++ == 0)
                {
                    // The count of regions tells the atlas of the whole art from a small one.
                    atlasInUse = renderer.Atlas != null && renderer.Atlas.Regions.Count > 100;
                    paintedOnWorkers = AtlasBuilder.PicturesPainted;
                }
                return afterBoard < 90;
            }, maxFrames: 2000, width: 540, height: 960);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(afterBoard >= 90, "the tutorial's board never came");
        Assert.True(atlasInUse, "the game scene is not drawn from the whole art's pages");
        Assert.Equal(0, outsideAtlas);
        // Equal to the baseline, so no worker painted another picture during those 90 frames.
        Assert.Equal(paintedOnWorkers, AtlasBuilder.PicturesPainted);
    }

    /// <summary>
    /// Enlarges the window in mid-game and waits until the atlas reports a new scale.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void AWindowShownLarger_GetsTheArtRepaintedAtItsScale_OnWorkers_AndTheFrameStillShowsTheField()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string title = UniqueTitle();
        Stores.Reset(folder);
        // With the tutorial marked as done, the start-up goes on to the ordinary game. It is set
        // after Reset, so that it lands in the temporary folder.
        Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
        Stores.Flush();
        GameplaySceneObjects? scene = null;
        float before = 0f, after = 0f;
        int state = 0, outside = -1;
        Frame? shown = null;
        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                var renderer = host.Renderer!;
                if (scene == null || !scene.Controller.HasStarted || renderer.Atlas == null) return true;
                switch (state)
                {
                    case 0 when renderer.Atlas.Regions.Count > 100:
                        before = renderer.Atlas.Scale;
                        TestDisplay.RunXdotool("windowsize", TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0], "540", "960");
                        state = 1;
                        break;
                    // The old atlas stays in use until the new one is ready, so the change of
                    // scale is the sign that the repainted art has arrived.
                    case 1 when MathF.Abs(renderer.Atlas.Scale - before) > 0.01f:
                        after = renderer.Atlas.Scale;
                        outside = renderer.PicturesOutsideAtlas;
                        shown = TestWindow.Capture(host);
                        return false;
                }
                return true;
            }, maxFrames: 3000, width: 360, height: 640, title: title);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(state == 1 && shown != null, $"stopped at step {state}");
        // A 360 x 640 window is a third of the 1080 x 1920 canvas; shown at 540 x 960, a half.
        Assert.Equal(1f / 3f, before, 2);
        // Compared to two decimals: 540 / 1080 = 0.50, against 0.33 before.
        Assert.Equal(0.5f, after, 2);
        Assert.Equal(0, outside);
        // The frame at layout size, drawn again off screen for the capture: the field panel, lighter than the backdrop, in the middle.
        var middle = shown!.At(180, 300);
        var corner = shown.At(4, 4);
        Assert.True(middle.B > corner.B, $"field {middle} against the corner {corner}");
    }

    /// <summary>
    /// Drops the depth of the camera's result. It needs a main camera, so it can only be called
    /// once the scene is built.
    /// </summary>
    private static Vector2 ToScreen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// xdotool takes whole pixels: 270.6 becomes "271", and the invariant culture keeps the digits
    /// and sign plain.
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
