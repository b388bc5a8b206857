using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using StbTrueTypeSharp;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// Draws words of the game font into a picture on the CPU, for pictures that carry a label of their
/// own (drawn once at start-up, in every language, whatever the current one). Glyph coverage is
/// composited source-over in the given colour. Without the font file nothing is drawn, with one log
/// line. Thread-safe: each call reads the shared font data and keeps no state.
/// </summary>
public static class TextRaster
{
    private static readonly object Gate = new();
    private static StbTrueType.stbtt_fontinfo? _font;
    private static string? _fontPath;
    private static bool _failed;

    /// <summary>The width and height (ascent to descent) a text takes at a pixel size; zero without the font.</summary>
    public static Vector2 Measure(string text, float pixelSize)
    {
        var font = Font();
        if (font == null || text.Length == 0) return Vector2.Zero;
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(font, pixelSize);
        return new Vector2(Advance(font, text, scale), LineHeight(font, scale));
    }

    /// <summary>
    /// Draws one line of text with its box centred on <paramref name="centre"/> (pixels of the
    /// picture, y down). Returns false when the font is missing.
    /// </summary>
    public static bool DrawCentred(PixelImage target, string text, float pixelSize, Vector2 centre, Color color)
    {
        var font = Font();
        if (font == null) return false;
        if (text.Length == 0) return true;
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(font, pixelSize);
        float width = Advance(font, text, scale);
        float height = LineHeight(font, scale);
        float ascent = Ascent(font, scale);
        Draw(target, font, text, scale, centre.X - width / 2f, centre.Y - height / 2f + ascent, color);
        return true;
    }

    private static unsafe void Draw(PixelImage target, StbTrueType.stbtt_fontinfo font, string text, float scale, float x, float baseline, Color color)
    {
        var straight = color.ToVector4();
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (previous >= 0) x += StbTrueType.stbtt_GetCodepointKernAdvance(font, previous, cp) * scale;
            int advance, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(font, cp, &advance, &lsb);
            int x0, y0, x1, y1;
            float shift = x - MathF.Floor(x);
            StbTrueType.stbtt_GetCodepointBitmapBoxSubpixel(font, cp, scale, scale, shift, 0f, &x0, &y0, &x1, &y1);
            int w = x1 - x0, h = y1 - y0;
            if (w > 0 && h > 0)
            {
                var coverage = new byte[w * h];
                fixed (byte* output = coverage)
                    StbTrueType.stbtt_MakeCodepointBitmapSubpixel(font, output, w, h, w, scale, scale, shift, 0f, cp);
                int left = (int)MathF.Floor(x) + x0, top = (int)MathF.Round(baseline) + y0;
                Blend(target, coverage, w, h, left, top, straight);
            }
            x += advance * scale;
            previous = cp;
        }
    }

    private static void Blend(PixelImage target, byte[] coverage, int w, int h, int left, int top, Vector4 straight)
    {
        var pixels = target.Pixels;
        for (int gy = 0; gy < h; gy++)
        {
            int y = top + gy;
            if ((uint)y >= (uint)target.Height) continue;
            for (int gx = 0; gx < w; gx++)
            {
                int x = left + gx;
                if ((uint)x >= (uint)target.Width) continue;
                float a = coverage[gy * w + gx] / 255f * straight.W;
                if (a <= 0f) continue;
                int i = y * target.Width + x;
                var under = pixels[i].ToVector4();
                // Premultiplied source-over.
                var result = new Vector4(straight.X * a, straight.Y * a, straight.Z * a, a) + under * (1f - a);
                pixels[i] = new Color(result);
            }
        }
    }

    private static unsafe float Advance(StbTrueType.stbtt_fontinfo font, string text, float scale)
    {
        float x = 0;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (previous >= 0) x += StbTrueType.stbtt_GetCodepointKernAdvance(font, previous, cp) * scale;
            int advance, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(font, cp, &advance, &lsb);
            x += advance * scale;
            previous = cp;
        }
        return x;
    }

    private static unsafe float Ascent(StbTrueType.stbtt_fontinfo font, float scale)
    {
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &gap);
        return ascent * scale;
    }

    private static unsafe float LineHeight(StbTrueType.stbtt_fontinfo font, float scale)
    {
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &gap);
        return (ascent - descent) * scale;
    }

    private static StbTrueType.stbtt_fontinfo? Font()
    {
        lock (Gate)
        {
            string path = GameFont.Path;
            if (_fontPath != path)
            {
                _fontPath = path;
                _font = null;
                _failed = false;
            }
            if (_font != null || _failed) return _font;
            try
            {
                _font = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);
                if (_font == null) throw new InvalidDataException("not a TrueType font");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _failed = true;
                Log.Warning($"font '{path}' could not be read for drawn labels ({e.Message}); they stay blank");
            }
            return _font;
        }
    }
}
