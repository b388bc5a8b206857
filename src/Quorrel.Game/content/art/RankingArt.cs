using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Pictures of the leaderboard panel that the shared art does not hold: the region tabs and the
/// track they sit in, the well the list scrolls in, the veil of the record indicator and the
/// guide's pulse ring.
/// </summary>
public static class RankingArt
{
    public static readonly Color TrackColor = ArtColor.Hex("#E4DDF6");
    public static readonly Color WellColor = ArtColor.Hex("#E6E0F7");

    /// <summary>The sunken pill the two region tabs sit in.</summary>
    public static PixelImage TabTrack(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape track = Shapes.Pill(0, 0, width, height);
        p.Fill(track, TrackColor);
        p.InnerShadow(track, new Vector2(0f, 4f), 6f, ArtColor.Hex("#9A8CC8"), 0.45f);
        p.StrokeInside(track, 2f, ArtColor.WithAlpha(Color.White, 0.7f));
        return image;
    }

    /// <summary>
    /// A tab that is not chosen: nothing but a faint lift under the pointer, so the track shows
    /// through; pressed, a touch of shade.
    /// </summary>
    public static PixelImage IdleTab(int width, int height, ButtonLook look)
    {
        var image = new PixelImage(width, height);
        if (look == ButtonLook.Normal) return image;
        var p = new Painter(image);
        Shape tab = Shapes.Pill(2, 2, width - 4, height - 4);
        p.Fill(tab, look == ButtonLook.Hover ? ArtColor.WithAlpha(Color.White, 0.55f) : ArtColor.WithAlpha(ArtColor.Hex("#7F5CEB"), 0.15f));
        return image;
    }

    /// <summary>The rounded well the rows scroll in: a step darker than the card, with an inner shadow at the top.</summary>
    public static PixelImage Well(int width, int height, float radius = 36f)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape well = Shapes.RoundedRect(0, 0, width, height, radius);
        p.Fill(well, WellColor);
        p.InnerShadow(well, new Vector2(0f, 5f), 8f, ArtColor.Hex("#8F80C2"), 0.4f);
        return image;
    }

    /// <summary>A dark see-through veil with the card's corners, over which a wait is shown.</summary>
    public static PixelImage Veil(int width, int height, float radius)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        p.Fill(Shapes.RoundedRect(0, 0, width, height, radius), ArtColor.WithAlpha(ArtPalette.Ink, 0.62f));
        return image;
    }

    /// <summary>The dark rounded plate a wait is announced on: a spinner over a short caption.</summary>
    public static PixelImage WaitPlate(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape plate = Shapes.RoundedRect(8, 6, width - 16, height - 16, 40f);
        p.Shadow(plate, new Vector2(0f, 6f), 8f, ArtColor.WithAlpha(Color.Black, 0.4f));
        p.Fill(plate, Paint.Vertical(0, height, ArtColor.Hex("#3A2D55"), ArtPalette.Ink));
        p.StrokeInside(plate, 3f, ArtColor.WithAlpha(ArtColor.Hex("#A98BFF"), 0.55f));
        return image;
    }

    /// <summary>A round dark plate behind a spinner, so it reads over any row.</summary>
    public static PixelImage SpinnerPlate(int size)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        Shape plate = Shapes.Circle(c, c, c - 6f);
        p.Shadow(plate, new Vector2(0f, 4f), 6f, ArtColor.WithAlpha(Color.Black, 0.35f));
        p.Fill(plate, Paint.Vertical(0, size, ArtColor.Hex("#3A2D55"), ArtPalette.Ink));
        p.StrokeInside(plate, 3f, ArtColor.WithAlpha(ArtColor.Hex("#A98BFF"), 0.6f));
        return image;
    }

    /// <summary>The guide's ring: a soft white halo around a button it points at.</summary>
    public static PixelImage PulseRing(int size)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f;
        Shape ring = Shapes.Ring(c, c, size * 0.36f, size * 0.06f);
        p.Glow(ring, size * 0.08f, Color.White, 0.8f);
        p.Fill(ring, Color.White);
        return image;
    }
}
