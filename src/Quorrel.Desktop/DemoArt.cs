using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Desktop;

/// <summary>The few pictures the demo scene paints: background, field panel, empty cell and gem tile.</summary>
public static class DemoArt
{
    public static readonly Color BackgroundTop = new(0x1B, 0x23, 0x50);
    public static readonly Color BackgroundBottom = new(0x0E, 0x13, 0x30);
    public static readonly Color Panel = new(0x2A, 0x34, 0x68);
    public static readonly Color Cell = new(0x34, 0x3F, 0x7A);
    public static readonly Color CellRim = new(0x27, 0x30, 0x60);

    /// <summary>Light and deep colours of gems 1-8.</summary>
    public static readonly (Color Light, Color Deep)[] Gems =
    {
        (new Color(0xFF, 0x6B, 0x6B), new Color(0xC7, 0x3E, 0x4A)),
        (new Color(0xFF, 0xB6, 0x48), new Color(0xD9, 0x82, 0x2B)),
        (new Color(0xFF, 0xE4, 0x5C), new Color(0xCF, 0xA9, 0x1E)),
        (new Color(0x5E, 0xE6, 0xA8), new Color(0x22, 0xA8, 0x74)),
        (new Color(0x5C, 0xC8, 0xFF), new Color(0x1F, 0x8F, 0xD1)),
        (new Color(0xA9, 0x8B, 0xFF), new Color(0x6E, 0x4F, 0xD6)),
        (new Color(0xFF, 0x8F, 0xD0), new Color(0xD2, 0x51, 0x9C)),
        (new Color(0xFF, 0x94, 0x70), new Color(0xD6, 0x5F, 0x3C)),
    };

    /// <summary>The colour a gem tile shows at its centre: halfway down its body gradient.</summary>
    public static Color GemCentre(int gem) => Color.Lerp(Gems[gem - 1].Light, Gems[gem - 1].Deep, 0.5f);

    /// <summary>Night-blue vertical gradient with a faint vignette.</summary>
    public static PixelBuffer Background(int width, int height)
    {
        var b = new PixelBuffer(width, height);
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            var row = Color.Lerp(BackgroundTop, BackgroundBottom, t);
            for (int x = 0; x < width; x++)
            {
                float dx = (x + 0.5f) / width - 0.5f, dy = (y + 0.5f) / height - 0.5f;
                float v = MathHelper.Clamp((MathF.Sqrt(dx * dx * 1.6f + dy * dy) - 0.35f) * 0.9f, 0f, 0.35f);
                b[x, y] = Color.Lerp(row, Color.Black, v);
            }
        }
        return b;
    }

    /// <summary>A rounded panel with an inner shadow along its top edge (for nine-slicing).</summary>
    public static PixelBuffer FieldPanel(int size, float radius)
    {
        var b = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, 0, 0, size, size, radius);
            float cover = MathHelper.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0) continue;
            // Inner shadow: darker within a few pixels of the edge, most at the top.
            float depth = -d;
            float shade = MathHelper.Clamp(1f - depth / 6f, 0f, 1f) * (y < size / 2 ? 0.45f : 0.2f);
            var c = Color.Lerp(Panel, BackgroundBottom, shade);
            b[x, y] = Scale(c, cover);
        }
        return b;
    }

    /// <summary>An empty cell: a flat rounded square with a darker rim.</summary>
    public static PixelBuffer EmptyCell(int size)
    {
        float r = size * 0.2f, rim = Math.Max(1.5f, size / 48f);
        var b = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, 0, 0, size, size, r);
            float cover = MathHelper.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0) continue;
            float inner = MathHelper.Clamp(0.5f - (d + rim), 0f, 1f);
            b[x, y] = Scale(Color.Lerp(CellRim, Cell, inner), cover);
        }
        return b;
    }

    /// <summary>A gem body: light-to-deep gradient, a darker outline of the same hue and a glossy arc at the upper left.</summary>
    public static PixelBuffer GemTile(int size, int gem)
    {
        var (light, deep) = Gems[gem - 1];
        var outline = Color.Lerp(deep, Color.Black, 0.25f);
        float margin = size * 0.04f, r = size * 0.22f, rim = Math.Max(2f, size / 40f);
        var b = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = RoundedBoxDistance(px, py, margin, margin, size - margin, size - margin, r);
            float cover = MathHelper.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0) continue;
            float t = MathHelper.Clamp((py - margin) / (size - 2 * margin), 0f, 1f);
            var body = Color.Lerp(light, deep, t);
            // Gloss: a soft crescent in the upper-left quarter, well away from the centre.
            float gx = (px - size * 0.34f) / (size * 0.2f), gy = (py - size * 0.27f) / (size * 0.1f);
            float g = MathHelper.Clamp(1f - (gx * gx + gy * gy), 0f, 1f) * 0.55f;
            body = Color.Lerp(body, Color.White, g);
            float inner = MathHelper.Clamp(0.5f - (d + rim), 0f, 1f);
            b[x, y] = Scale(Color.Lerp(outline, body, inner), cover);
        }
        return b;
    }

    private static float RoundedBoxDistance(float px, float py, float left, float top, float right, float bottom, float radius)
    {
        float cx = (left + right) * 0.5f, cy = (top + bottom) * 0.5f;
        float hx = (right - left) * 0.5f - radius, hy = (bottom - top) * 0.5f - radius;
        float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Premultiplies a straight colour by a coverage.</summary>
    private static Color Scale(Color c, float cover)
    {
        var p = new Color(c.R, c.G, c.B, (byte)MathF.Round(cover * 255));
        return PixelBuffer.Premultiply(p);
    }
}
