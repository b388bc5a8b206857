using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The pictures of the replay interface: the progress bar's sunken track, its glowing fill and round
/// thumb, and the red "on air" dot of the replay badge.
/// </summary>
public static class ReplayArt
{
    public static readonly Color FillLight = ArtColor.Hex("#FFE07A");
    public static readonly Color FillDeep = ArtColor.Hex("#FF9A2E");
    public static readonly Color TrackColour = ArtColor.Hex("#121838");
    public static readonly Color BadgeRed = ArtColor.Hex("#FF5A64");

    /// <summary>The bar's track: a dark sunken pill with a faint light rim.</summary>
    public static PixelImage Track(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape track = Shapes.Pill(0f, 0f, width, height);
        p.Fill(track, ArtColor.WithAlpha(TrackColour, 0.85f));
        p.InnerShadow(track, new Vector2(0f, height * 0.12f), height * 0.2f, Color.Black, 0.6f);
        p.StrokeInside(track, 2f, ArtColor.WithAlpha(ArtColor.Hex("#7F8CD8"), 0.3f));
        return image;
    }

    /// <summary>The fill: an amber-to-gold pill with a gloss on its upper half, drawn inset in the track.</summary>
    public static PixelImage Fill(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape fill = Shapes.Pill(0f, 0f, width, height);
        p.Fill(fill, Paint.Vertical(0f, height, FillLight, FillDeep));
        Shape gloss = Shapes.Pill(height * 0.25f, height * 0.12f, width - height * 0.5f, height * 0.34f);
        p.Fill(gloss, ArtColor.WithAlpha(Color.White, 0.35f));
        return image;
    }

    /// <summary>The thumb: a white knob with a soft shadow and an amber centre.</summary>
    public static PixelImage Thumb(int size)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size / 2f, r = size * 0.38f;
        p.Shadow(Shapes.Circle(c, c, r), new Vector2(0f, size * 0.06f), size * 0.08f, Color.Black, 0.45f);
        Shape knob = Shapes.Circle(c, c - size * 0.02f, r);
        p.Fill(knob, Paint.Vertical(c - r, c + r, Color.White, ArtColor.Hex("#E4DEF5")));
        p.FillCircle(c, c - size * 0.02f, r * 0.42f, Paint.Vertical(c - r * 0.42f, c + r * 0.42f, FillLight, FillDeep));
        return image;
    }

    /// <summary>The badge's dot: a bright red disc with a soft glow around it.</summary>
    public static PixelImage LiveDot(int size)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size / 2f;
        p.Glow(Shapes.Circle(c, c, size * 0.26f), size * 0.2f, BadgeRed, 0.6f, outsideOnly: true);
        p.FillCircle(c, c, size * 0.26f, Paint.Vertical(c - size * 0.26f, c + size * 0.26f, ArtColor.Lighten(BadgeRed, 0.25f), BadgeRed));
        return image;
    }
}
