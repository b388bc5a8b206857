using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The bodies of the gem creatures. Every tile image is square, <see cref="ArtMetrics.CellSize"/>
/// by default, with the body centred and a small transparent margin; the face layers of
/// <see cref="FaceArt"/> have the same size and centre, so a tile is its body with face layers drawn
/// over it at the same position.
/// </summary>
public static class TileArt
{
    /// <summary>The body of gem 1..8: light top to deep bottom, glossy arc upper left, 2 px darker rim.</summary>
    public static PixelImage Body(int gem, int size = ArtMetrics.CellSize) =>
        DrawBody(size, GemPalette.Light(gem), GemPalette.Deep(gem), GemPalette.Outline(gem));

    /// <summary>The grey body of a dead tile.</summary>
    public static PixelImage DeadBody(int size = ArtMetrics.CellSize) =>
        DrawBody(size, ArtPalette.DeadLight, ArtPalette.DeadDeep, ArtColor.Darken(ArtPalette.DeadDeep, 0.3f));

    /// <summary>
    /// The body's silhouette in opaque white. The tile's overlay sprite shows it with alpha 0 (hidden)
    /// or 0.7 (the greyed look), so the alpha is left to the sprite colour.
    /// </summary>
    public static PixelImage Overlay(int size = ArtMetrics.CellSize)
    {
        var image = new PixelImage(size, size);
        new Painter(image).Fill(BodyShape(size), Color.White);
        return image;
    }

    /// <summary>The rounded square of the body in a tile image of the given size.</summary>
    public static Shape BodyShape(int size)
    {
        float margin = size * 0.035f;
        return Shapes.RoundedRect(margin, margin, size - 2 * margin, size - 2 * margin, size * 0.26f);
    }

    private static PixelImage DrawBody(int size, Color light, Color deep, Color outline)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float u = size / (float)ArtMetrics.CellSize;
        float margin = size * 0.035f;
        float radius = size * 0.26f;
        Shape body = BodyShape(size);
        Shape inner = body.Inflate(-2f * u);

        p.Fill(body, outline);
        p.Fill(inner, Paint.Vertical(margin, size - margin,
            new GradientStop(0f, ArtColor.Lighten(light, 0.12f)),
            new GradientStop(0.35f, light),
            new GradientStop(1f, deep)));

        // Roundness: the lower rim sinks into shade, the upper rim catches light.
        p.InnerShadow(inner, new Vector2(0f, -9f * u), 9f * u, ArtColor.Darken(deep, 0.25f), 0.55f);
        p.InnerShadow(inner, new Vector2(0f, 5f * u), 4f * u, Color.White, 0.35f);

        // A soft sheen over the upper half, then the glossy arc hugging the upper-left corner.
        float c = margin + radius;
        p.Fill(Shapes.Ellipse(size * 0.5f, margin + size * 0.2f, size * 0.36f, size * 0.16f)
                .Intersect(inner),
            Paint.Vertical(margin, margin + size * 0.36f, ArtColor.WithAlpha(Color.White, 0.28f),
                ArtColor.WithAlpha(Color.White, 0f)));
        p.Fill(Shapes.Arc(c, c, radius - 9f * u, MathF.PI * 1.08f, MathF.PI * 0.36f, 6.5f * u),
            ArtColor.WithAlpha(Color.White, 0.9f));
        p.FillCircle(c + (radius - 9f * u) * MathF.Cos(MathF.PI * 1.6f) + 7f * u,
            c + (radius - 9f * u) * MathF.Sin(MathF.PI * 1.6f), 3.4f * u, ArtColor.WithAlpha(Color.White, 0.85f));
        return image;
    }
}
