using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The face layers of a tile. Each is a transparent square the size of the tile image with the
/// feature where it sits on the body, so layers are drawn at the tile's position and a mood is made
/// by swapping, moving or scaling them: the pupils slide inside the eye whites for a glance, the eyes
/// swap to closed for a blink, the sparkle blinks over open eyes when excited.
/// Eyes sit on a line at 46 % of the height, 16 % either side of the centre; the mouth at 67 %.
/// </summary>
public static class FaceArt
{
    private const float EyeY = 0.46f;
    private const float EyeSpread = 0.16f;
    private const float MouthY = 0.67f;

    /// <summary>
    /// How far the pupils layer may slide sideways over the whites for a glance, as a fraction of the
    /// tile size: at this reach the pupils touch the rims.
    /// </summary>
    public const float GlanceReach = 0.04f;

    /// <summary>Where the left and right eyes are centred, as fractions of the tile size.</summary>
    public static (Vector2 Left, Vector2 Right) EyeCentres =>
        (new Vector2(0.5f - EyeSpread, EyeY), new Vector2(0.5f + EyeSpread, EyeY));

    /// <summary>The white of both eyes with a thin dark rim; wide is the scared look, a size larger.</summary>
    public static PixelImage EyeWhites(int size = ArtMetrics.CellSize, bool wide = false)
    {
        var (image, p, u) = Layer(size);
        float r = (wide ? 13.5f : 11f) * u;
        foreach (var e in Eyes(size))
        {
            p.Shadow(Shapes.Circle(e, r), new Vector2(0f, 1.5f * u), 2f * u, ArtColor.WithAlpha(ArtPalette.Ink, 0.25f));
            p.FillCircle(e.X, e.Y, r, ArtPalette.Ink);
            p.FillCircle(e.X, e.Y, r - 2f * u, Color.White);
        }
        return image;
    }

    /// <summary>Both pupils with their catch lights; small is the scared look.</summary>
    public static PixelImage Pupils(int size = ArtMetrics.CellSize, bool small = false)
    {
        var (image, p, u) = Layer(size);
        float r = (small ? 4f : 6.5f) * u;
        foreach (var e in Eyes(size))
        {
            var c = e + new Vector2(0f, (small ? 0f : 1.5f) * u);
            p.FillCircle(c.X, c.Y, r, ArtPalette.Ink);
            p.FillCircle(c.X + r * 0.35f, c.Y - r * 0.4f, r * (small ? 0.38f : 0.34f), Color.White);
        }
        return image;
    }

    /// <summary>The calm open eyes: whites and pupils in one layer.</summary>
    public static PixelImage EyesOpen(int size = ArtMetrics.CellSize)
    {
        var image = EyeWhites(size);
        image.Draw(Pupils(size), 0, 0);
        return image;
    }

    /// <summary>The scared eyes: wide whites, small pupils.</summary>
    public static PixelImage EyesWide(int size = ArtMetrics.CellSize)
    {
        var image = EyeWhites(size, wide: true);
        image.Draw(Pupils(size, small: true), 0, 0);
        return image;
    }

    /// <summary>The blink: each eye a short downward-curved lid line.</summary>
    public static PixelImage EyesClosed(int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        foreach (var e in Eyes(size))
            p.Fill(Shapes.Arc(e.X, e.Y - 5f * u, 9f * u, MathF.PI * 0.22f, MathF.PI * 0.56f, 3.6f * u), ArtPalette.Ink);
        return image;
    }

    /// <summary>The delighted squint: each eye an upward arch, for landings and the excited bounce.</summary>
    public static PixelImage EyesHappy(int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        foreach (var e in Eyes(size))
            p.Fill(Shapes.Arc(e.X, e.Y + 5f * u, 9f * u, MathF.PI * 1.2f, MathF.PI * 0.6f, 4f * u), ArtPalette.Ink);
        return image;
    }

    /// <summary>The dead look: a cross for each eye.</summary>
    public static PixelImage EyesCross(int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        float a = 7f * u;
        foreach (var e in Eyes(size))
        {
            p.Line(e + new Vector2(-a, -a), e + new Vector2(a, a), 4f * u, ArtPalette.Ink);
            p.Line(e + new Vector2(-a, a), e + new Vector2(a, -a), 4f * u, ArtPalette.Ink);
        }
        return image;
    }

    public static PixelImage Mouth(MouthShape shape, int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        var m = new Vector2(size * 0.5f, size * MouthY);
        switch (shape)
        {
            case MouthShape.Smile:
                p.Fill(Shapes.Arc(m.X, m.Y - 5f * u, 8f * u, MathF.PI * 0.2f, MathF.PI * 0.6f, 3.6f * u), ArtPalette.Ink);
                break;
            case MouthShape.OpenSmile:
            {
                // A half disc, flat side up, with a tongue peeping at the bottom.
                Shape mouth = Shapes.Circle(m.X, m.Y - 2f * u, 10f * u)
                    .Intersect(Shapes.Rect(m.X - 12f * u, m.Y - 2f * u, 24f * u, 14f * u))
                    .Inflate(1.2f * u);
                p.Fill(mouth, ArtPalette.Ink);
                p.Fill(Shapes.Circle(m.X, m.Y + 9f * u, 6.5f * u).Intersect(mouth.Inflate(-2.2f * u)),
                    ArtColor.Hex("#FF6F86"));
                break;
            }
            case MouthShape.Flat:
                p.Line(m + new Vector2(-7f * u, 0f), m + new Vector2(7f * u, 0f), 3.6f * u, ArtPalette.Ink);
                break;
            case MouthShape.Worried:
                p.FillEllipse(m.X, m.Y + 1f * u, 5.2f * u, 6.5f * u, ArtPalette.Ink);
                p.FillEllipse(m.X, m.Y + 3.5f * u, 3f * u, 2.6f * u, ArtColor.Hex("#7A3A55"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        return image;
    }

    /// <summary>Four-pointed glints over the pupils and two twinkles beside the eyes, for sparkling eyes.</summary>
    public static PixelImage Sparkle(int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        var eyes = Eyes(size);
        Vector2 l = eyes[0], r = eyes[1];
        Glint(p, l + new Vector2(2.5f * u, -1.5f * u), 7.5f * u);
        Glint(p, r + new Vector2(2.5f * u, -1.5f * u), 7.5f * u);
        Glint(p, new Vector2(size * 0.8f, size * 0.19f), 8f * u);
        Glint(p, new Vector2(size * 0.9f, size * 0.33f), 5f * u);
        return image;
    }

    /// <summary>Soft pink cheeks under the eyes.</summary>
    public static PixelImage Blush(int size = ArtMetrics.CellSize)
    {
        var (image, p, u) = Layer(size);
        foreach (var e in Eyes(size))
        {
            float x = e.X + (e.X < size * 0.5f ? -5f : 5f) * u;
            float y = size * 0.61f;
            p.Fill(Shapes.Ellipse(x, y, 8f * u, 4.5f * u),
                Paint.Radial(new Vector2(x, y), 8f * u, 4.5f * u,
                    new GradientStop(0f, ArtColor.Hex("#FF5E8ACC")), new GradientStop(1f, ArtColor.Hex("#FF5E8A00"))));
        }
        return image;
    }

    private static void Glint(Painter p, Vector2 c, float r)
    {
        p.Glow(Shapes.Circle(c, r * 0.15f), r * 0.9f, ArtColor.WithAlpha(Color.White, 0.45f));
        p.Fill(Shapes.Star(c.X, c.Y, r, r * 0.22f, 4), Color.White);
    }

    private static (PixelImage Image, Painter Painter, float Unit) Layer(int size)
    {
        var image = new PixelImage(size, size);
        return (image, new Painter(image), size / (float)ArtMetrics.CellSize);
    }

    private static Vector2[] Eyes(int size)
    {
        var (l, r) = EyeCentres;
        return [l * size, r * size];
    }
}
