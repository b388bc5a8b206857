using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The loading bar: a dark see-through pill track sunk into the background, and the fill that grows
/// inside it, a glossy pill running through the gem colours sky, violet and pink from left to right.
/// The fill is drawn at the size of the track's inside, <see cref="Inset"/> pixels in from every side.
/// </summary>
public static class LoadingBarArt
{
    public const int Inset = 8;

    public static PixelImage Track(int width = 780, int height = 64)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape pill = Shapes.Pill(0, 0, width, height);
        p.Fill(pill, ArtColor.WithAlpha(ArtColor.Hex("#080B22"), 0.6f));
        p.InnerShadow(pill, new Vector2(0f, 4f), 6f, Color.Black, 0.45f);
        p.StrokeInside(pill, 2f, ArtColor.WithAlpha(ArtColor.Hex("#8C98E8"), 0.3f));
        return image;
    }

    public static PixelImage Fill(int width = 780 - 2 * Inset, int height = 64 - 2 * Inset)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape pill = Shapes.Pill(0, 0, width, height);
        p.Fill(pill, Paint.Horizontal(0, width,
            new GradientStop(0f, ArtColor.Hex("#5CC8FF")),
            new GradientStop(0.55f, ArtColor.Hex("#A98BFF")),
            new GradientStop(1f, ArtColor.Hex("#FF8FD0"))));
        // Deeper along the bottom, a soft gloss along the top: the same lighting as the gem tiles.
        p.Fill(pill, Paint.Vertical(0, height,
            new GradientStop(0f, ArtColor.WithAlpha(Color.Black, 0f)),
            new GradientStop(0.55f, ArtColor.WithAlpha(Color.Black, 0f)),
            new GradientStop(1f, ArtColor.WithAlpha(ArtColor.Hex("#2B1E6A"), 0.35f))));
        float r = height * 0.5f;
        p.Fill(Shapes.Pill(r * 0.5f, height * 0.14f, width - r, height * 0.3f), ArtColor.WithAlpha(Color.White, 0.38f));
        return image;
    }
}
