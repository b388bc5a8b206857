using System.Globalization;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// How the desktop host runs: the window's start size (the layout screen), and for tests and CI a frame
/// limit, a screenshot at exit and an unthrottled loop.
/// </summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Quorrel";

    /// <summary>Exit after this many frames (0: run until the window closes).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where to write the last frame as PNG when the run ends, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames as fast as the machine draws them instead of 60 a second (game time still steps 1/60 per frame).</summary>
    public bool Unthrottled { get; init; }

    public const string Usage = "usage: Quorrel [--size WxH] [--frames N] [--screenshot path.png] [--unthrottled]";

    /// <summary>Reads the command line; on a bad argument returns null and a one-line reason.</summary>
    public static DesktopHostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopHostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--size":
                    if (!TryParseSize(Next(), out int w, out int h))
                    {
                        error = "--size needs WIDTHxHEIGHT, each between 64 and 8192 (for example 540x960)";
                        return null;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    o = o with { MaxFrames = n };
                    break;
                case "--screenshot":
                    string? path = Next();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }
                    o = o with { ScreenshotPath = path };
                    break;
                case "--unthrottled":
                    o = o with { Unthrottled = true };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
