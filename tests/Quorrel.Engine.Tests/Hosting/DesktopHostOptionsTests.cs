/*
 * Checks command-line parsing for the desktop host: defaults, a full set of options, and rejected
 * input. Parse returns null and sets the error on failure, and returns options with a null error
 * on success.
 */
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Hosting;

public class DesktopHostOptionsTests
{
    [Fact]
    public void Parse_DefaultsToAPortraitNineBySixteenWindow()
    {
        var o = DesktopHostOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Zero can only mean that no limit was given, since an explicit "--frames 0" is rejected
        // below.
        Assert.Equal(0, o.MaxFrames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Unthrottled);
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        var o = DesktopHostOptions.Parse(new[] { "--size", "720x1280", "--frames", "30", "--screenshot", "out/shot.png", "--unthrottled" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((720, 1280, 30, "out/shot.png", true), (o.Width, o.Height, o.MaxFrames, o.ScreenshotPath, o.Unthrottled));
    }

    [Theory]
    [InlineData("--size", "--size")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 540x", "--size")]
    [InlineData("--size -540x960", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    public void Parse_RejectsBadArgumentsWithAReason(string line, string reason)
    {
        // Splitting on spaces turns "--size 540" into two arguments, while a lone "--size" tests a
        // missing value.
        var o = DesktopHostOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }
}
