using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Pictures of the line-clear and burst effects and the combo banners. The spark, the pop ring and
/// the rays are white so each showing can tint them (a burst takes its gem's colour).
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// The light bar that sweeps a cleared line, drawn along a row: a white core with a pale blue glow,
    /// rounded off at the ends; a column turns it by 90 degrees.
    /// </summary>
    public static PixelImage LineClearBar(int length = ArtMetrics.FieldSize, int thickness = 168)
    {
        var image = new PixelImage(length, thickness);
        var p = new Painter(image);
        // Across the bar: a bell of light, white in the middle through pale blue to nothing.
        var across = new GradientStop[17];
        for (int i = 0; i < across.Length; i++)
        {
            float t = i / (float)(across.Length - 1);
            float z = (t - 0.5f) * 2f;
            float core = MathF.Exp(-z * z * 40f);
            float halo = MathF.Exp(-z * z * 5f);
            var colour = ArtColor.Mix(ArtColor.Hex("#8FD3FF"), Color.White, core);
            across[i] = new GradientStop(t, ArtColor.WithAlpha(colour, MathF.Min(1f, core + halo * 0.6f)));
        }
        // Along it: full strength except near the ends, which fade out.
        var along = Paint.Horizontal(0f, length,
            new GradientStop(0f, ArtColor.WithAlpha(Color.White, 0f)), new GradientStop(0.1f, Color.White),
            new GradientStop(0.9f, Color.White), new GradientStop(1f, ArtColor.WithAlpha(Color.White, 0f)));
        p.FillAll(Paint.Masked(Paint.Vertical(0f, thickness, across), along));
        // A few flares riding on the light.
        float cy = thickness * 0.5f;
        foreach (float f in new[] { 0.22f, 0.5f, 0.78f })
        {
            float x = length * f;
            p.Glow(Shapes.Ellipse(x, cy, 14f, 6f), 40f, ArtColor.WithAlpha(Color.White, 0.35f));
            p.Fill(Shapes.Ellipse(x, cy, 22f, 9f), Paint.Radial(new Vector2(x, cy), 22f, 9f,
                new GradientStop(0f, Color.White), new GradientStop(1f, ArtColor.WithAlpha(Color.White, 0f))));
        }
        return image;
    }

    /// <summary>A four-pointed spark with a soft halo, for the bursts of cleared tiles.</summary>
    public static PixelImage Spark(int size = 44)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        p.Glow(Shapes.Circle(c, c, size * 0.08f), size * 0.34f, ArtColor.WithAlpha(Color.White, 0.55f));
        p.Fill(Shapes.Star(c, c, size * 0.46f, size * 0.1f, 4).Inflate(size * 0.012f), Color.White);
        return image;
    }

    /// <summary>A round soft dot, the smaller particle of a burst.</summary>
    public static PixelImage SparkDot(int size = 24)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        p.Glow(Shapes.Circle(c, c, size * 0.2f), size * 0.28f, ArtColor.WithAlpha(Color.White, 0.5f));
        p.FillCircle(c, c, size * 0.2f, Color.White);
        return image;
    }

    /// <summary>A thin bright ring that expands and fades where a tile pops.</summary>
    public static PixelImage PopRing(int size = 140)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        Shape ring = Shapes.Ring(c, c, size * 0.4f, size * 0.045f);
        p.Glow(ring, size * 0.08f, ArtColor.WithAlpha(Color.White, 0.5f));
        p.Fill(ring, Color.White);
        return image;
    }

    /// <summary>The soft oval glow behind a combo word.</summary>
    public static PixelImage BannerGlow(int width = 720, int height = 260)
    {
        var image = new PixelImage(width, height);
        new Painter(image).FillAll(Paint.Radial(new Vector2(width * 0.5f, height * 0.5f), width * 0.5f, height * 0.5f,
            new GradientStop(0f, ArtColor.WithAlpha(Color.White, 0.75f)),
            new GradientStop(0.45f, ArtColor.WithAlpha(Color.White, 0.3f)),
            new GradientStop(1f, ArtColor.WithAlpha(Color.White, 0f))));
        return image;
    }

    /// <summary>A burst of rays fading outwards, turned slowly behind the bigger combo words.</summary>
    public static PixelImage Rays(int size = 320, int count = 12)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        // One polygon for all the rays (a wedge per ray, each from near the centre out past the rim),
        // cut round by the circle.
        var points = new Vector2[count * 3];
        float far = c * 1.2f, near = c * 0.02f;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            float half = MathF.PI / count * 0.5f;
            points[i * 3] = new Vector2(c + MathF.Cos(a - half) * far, c + MathF.Sin(a - half) * far);
            points[i * 3 + 1] = new Vector2(c + MathF.Cos(a + half) * far, c + MathF.Sin(a + half) * far);
            float between = a + MathF.PI / count;
            points[i * 3 + 2] = new Vector2(c + MathF.Cos(between) * near, c + MathF.Sin(between) * near);
        }
        Shape rays = Shapes.Polygon(points).Intersect(Shapes.Circle(c, c, c - 1f));
        p.Fill(rays, Paint.Radial(new Vector2(c, c), c,
            new GradientStop(0f, ArtColor.WithAlpha(Color.White, 0.8f)),
            new GradientStop(0.35f, ArtColor.WithAlpha(Color.White, 0.4f)),
            new GradientStop(1f, ArtColor.WithAlpha(Color.White, 0f))));
        return image;
    }
}
