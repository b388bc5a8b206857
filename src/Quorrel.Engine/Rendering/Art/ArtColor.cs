using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// Colour helpers for drawing art. Everything here takes and returns straight (not premultiplied)
/// colours; the painter premultiplies at the moment it blends.
/// </summary>
public static class ArtColor
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' optional). Throws on anything else.</summary>
    /// <summary>Relative luminance of a colour (its sRGB channels made linear, weighted as the eye sees them), 0 to 1.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(byte channel)
        {
            double v = channel / 255.0;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>The contrast ratio of two colours, 1 to 21: legible text needs 4.5, a recognisable icon 3.</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static Color Hex(string hex)
    {
        ReadOnlySpan<char> s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException("Expected #RRGGBB or #RRGGBBAA: " + hex);
        uint v = uint.Parse(s, System.Globalization.NumberStyles.HexNumber,
            System.Globalization.CultureInfo.InvariantCulture);
        if (s.Length == 6)
            return new Color((int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF, 255);
        return new Color((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
    }

    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>Channel-wise mix of two straight colours; t = 0 gives a, 1 gives b.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (int)MathF.Round(a.R + (b.R - a.R) * t),
            (int)MathF.Round(a.G + (b.G - a.G) * t),
            (int)MathF.Round(a.B + (b.B - a.B) * t),
            (int)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Towards white by amount (0..1), alpha kept.</summary>
    public static Color Lighten(Color c, float amount) => WithAlphaByte(Mix(c, Color.White, amount), c.A);

    /// <summary>Towards black by amount (0..1), alpha kept.</summary>
    public static Color Darken(Color c, float amount) => WithAlphaByte(Mix(c, Color.Black, amount), c.A);

    /// <summary>Straight colour to premultiplied floats (x, y, z = r, g, b times alpha; w = alpha).</summary>
    public static Vector4 ToPremultipliedVector(Color c)
    {
        float a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private static Color WithAlphaByte(Color c, byte a) => new(c.R, c.G, c.B, a);
}
