using Microsoft.Xna.Framework;
using Quorrel.Game.Content.Art;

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

        // The field's empty cells fill the middle of the screen, and the score display's "0" sits
        // white above them.
        int cells = frame.Count(new Rectangle(20, 200, 320, 280), p => Frame.Distance(p, ArtPalette.Cell) <= 14);
        Assert.True(cells > 5000, $"empty-cell pixels {cells}");
        int score = frame.Count(new Rectangle(150, 25, 60, 55), p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(score > 60, $"score ink {score}");
        // The loading scene switched the log off for the rest of the run.
        Assert.DoesNotContain("app closes", errors);
    }
}
