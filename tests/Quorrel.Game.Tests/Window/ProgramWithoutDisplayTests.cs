/*
 * Starts the program as a separate run with arguments or an environment that must make it fail,
 * then checks exit code and output.
 */
namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class ProgramWithoutDisplayTests
{
    [Fact]
    public void Program_WithoutADisplay_SaysSoInOneLineAndExitsWithAnError()
    {
        var result = TestWindow.RunProgram(new[] { "--frames", "1" }, env =>
        {
            // All three go, so that no display setting is inherited from the machine running the
            // test.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            env.Remove("SDL_VIDEODRIVER");
        });
        Assert.NotEqual(0, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("Quorrel: no display", line);
        // The message belongs on the error stream alone.
        Assert.Empty(result.Output);
    }

    [Fact]
    public void Program_WithABadOption_ExplainsAndExitsWithAnError()
    {
        var result = TestWindow.RunProgram(new[] { "--size", "wide" });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--size needs", result.Errors);
        Assert.Contains("usage:", result.Errors);
    }
}
