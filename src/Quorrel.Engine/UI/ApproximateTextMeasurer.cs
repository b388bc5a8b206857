using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// Measures text without a font: narrow characters take 0.55 of the size, wide (Japanese, full-width)
/// characters the whole size, lines are 1.25 of the size tall. Used while no real measurer is set, as in
/// headless runs.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float pixelSize)
    {
        float width = 0, widest = 0;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }
            width += (TextLayout.IsWide(c) ? 1f : 0.55f) * pixelSize;
        }
        return new Vector2(MathF.Max(widest, width), lines * pixelSize * 1.25f);
    }
}
