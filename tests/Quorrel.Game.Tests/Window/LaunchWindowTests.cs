using Microsoft.Xna.Framework;
using Quorrel.Desktop;

namespace Quorrel.Game.Tests.Window;

/// <summary>The desktop program from its first frame: the splash, the loading bar, then the game scene.</summary>
[Collection("window")]
public class LaunchWindowTests
{
    private const int Width = 360, Height = 640;

    /// <summary>Runs the program for a number of frames with its own data folder; the last frame and what it wrote to stderr.</summary>
    private static (Frame Frame, string Errors) RunFrames(int frames)
    {
        var dir = Directory.CreateTempSubdirectory("quorrel-launch-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            var result = TestWindow.RunProgram(
                new[] { "--size", $"{Width}x{Height}", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--unthrottled", "--screenshot", shot },
                env => env["QUORREL_DATA_DIR"] = Path.Combine(dir.FullName, "data"));
            Assert.True(result.ExitCode == 0, result.Errors);
            var frame = Frame.FromPng(shot);
            Assert.Equal((Width, Height), (frame.Width, frame.Height));
            return (frame, result.Errors);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool NightBlue(Color c) => c.B > c.R + 20 && c.B > c.G + 10 && c.R < 60;

    [DisplayFact]
    public void Program_RunsItsFramesSavesTheScreenshotAndExitsCleanly_OnTheSplash()
    {
        var (frame, errors) = RunFrames(8);

        // The title's white ink a little under the middle, the night-blue backdrop above and below it.
        int ink = frame.Count(new Rectangle(40, 340, 280, 50), p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(ink > 400, $"title ink {ink}");
        Assert.True(NightBlue(frame.At(Width / 2, 4)), $"top shows {frame.At(Width / 2, 4)}");
        Assert.True(NightBlue(frame.At(Width / 2, Height - 4)), $"bottom shows {frame.At(Width / 2, Height - 4)}");
        // The splash comes before the loading scene switches the log off.
        Assert.Contains("app closes", errors);
    }

    [DisplayFact]
    public void Program_ShowsTheLoadingBarFillingFromTheLeft()
    {
        var (frame, _) = RunFrames(100);

        // The bar sits 420 canvas units under the middle (a third of that on this screen).
        int y = Height / 2 + 140;
        var filled = frame.At(62, y);
        var empty = frame.At(300, y);
        Assert.True(filled.B > 180 && filled.G > 120, $"the filled part shows {filled}");
        Assert.True(NightBlue(empty) && empty.B < 90, $"the empty part shows {empty}");
    }

    [DisplayFact]
    public void Program_LaunchesThroughTheSplashAndTheLoadingIntoTheGameScene()
    {
        var (frame, errors) = RunFrames(270);

        // The demo field stands in for the game scene: its camera shows 2 x 9.6 units over the height.
        float k = Height / (2 * DemoScene.OrthographicSize);
        foreach (var (c, r) in new[] { (0, 0), (7, 7), (2, 3), (5, 5), (4, 7) })
        {
            var world = DemoScene.CellCentre(c, r);
            var seen = frame.At((int)(Width / 2 + world.X * k), (int)(Height / 2 - world.Y * k));
            int gem = DemoScene.GemAt(c, r);
            var expected = gem == 0 ? DemoArt.Cell : DemoArt.GemCentre(gem);
            Assert.True(Frame.Distance(seen, expected) <= 10, $"cell {c},{r}: {seen} instead of {expected}");
        }
        // The loading scene switched the log off for the rest of the run.
        Assert.DoesNotContain("app closes", errors);
    }
}
