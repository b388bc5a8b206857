using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// Measures text in <see cref="GameFont"/>: the width of the widest line (advances, as drawn) and
/// the line height times the number of lines; an empty text is one line high and zero wide. Without a
/// font it estimates, so layout still works on a machine missing the file.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private const float EstimatedAdvance = 0.55f;
    private const float EstimatedLineHeight = 1.2f;

    public Vector2 Measure(string text, float pixelSize)
    {
        if (!(pixelSize > 0)) return Vector2.Zero;
        int lines = CountLines(text);
        var font = GameFont.GetFont(pixelSize, out float k);
        if (font == null) return new Vector2(LongestLine(text) * EstimatedAdvance * pixelSize, lines * EstimatedLineHeight * pixelSize);
        float width = string.IsNullOrEmpty(text) ? 0f : font.MeasureString(text).X * k;
        return new Vector2(width, lines * font.LineHeight * k);
    }

    /// <summary>The distance between two lines' tops at a pixel size.</summary>
    public float LineHeight(float pixelSize)
    {
        var font = GameFont.GetFont(pixelSize, out float k);
        return font == null ? EstimatedLineHeight * pixelSize : font.LineHeight * k;
    }

    private static int CountLines(string text)
    {
        if (string.IsNullOrEmpty(text)) return 1;
        int n = 1;
        foreach (char c in text) if (c == '\n') n++;
        return n;
    }

    private static int LongestLine(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int best = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n') run = 0;
            else if (++run > best) best = run;
        }
        return best;
    }
}
