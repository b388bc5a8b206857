/*
 * Builds one-colour interface icons as shapes and rasterises them. Icon asks Glyph for a shape on
 * a 100-unit square, scales it to the pixel size and fills it in a single pass, so gaps and holes
 * must be cut from the shape itself and stay transparent. The private helpers each build one glyph
 * or a variant of it, in coordinates where y grows downwards. Spinner bypasses Glyph, working in
 * pixels because its colour fades along the arc.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Interface icons: flat glyphs in one colour (white unless told), drawn from shapes laid out on a
/// 100-unit square and scaled to the size asked, so any size is sharp. White icons take a tint from
/// the sprite colour. The "off" variants are the plain icon struck through with a gap around the stroke.
/// </summary>
public static class IconArt
{
    public static PixelImage Icon(IconKind kind, int size = 96, Color? color = null)
    {
        // Scaling about the origin maps 0 to 100 units onto 0 to size pixels; at size 96 a point
        // at 50 lands on 48.
        var image = new PixelImage(size, size);
        new Painter(image).Fill(Glyph(kind).Scale(size / 100f, Vector2.Zero), color ?? Color.White);
        return image;
    }

    /// <summary>The glyph as a shape on the 100-unit square.</summary>
    public static Shape Glyph(IconKind kind) => kind switch
    {
        IconKind.MusicNote => Note(),
        IconKind.MusicOff => Crossed(Note()),
        IconKind.Speaker => Speaker(withWaves: true),
        IconKind.SpeakerOff => Crossed(Speaker(withWaves: true)),
        IconKind.Home => Home(),
        IconKind.Restart => CircleArrow(clockwise: true, 32f, 10f),
        IconKind.Replay => CircleArrow(clockwise: false, 34f, 9f)
            .Union(Shapes.Polygon(V(44, 38), V(64, 50), V(44, 62)).Inflate(3f)),
        IconKind.Trophy => Trophy(),
        IconKind.Leaderboard => Podium(),
        IconKind.Share => Share(),
        IconKind.Play => Shapes.Polygon(V(36, 26), V(76, 50), V(36, 74)).Inflate(7f),
        IconKind.Pause => Shapes.RoundedRect(26, 18, 17, 64, 6).Union(Shapes.RoundedRect(57, 18, 17, 64, 6)),
        IconKind.Close => Shapes.Line(V(26, 26), V(74, 74), 14f).Union(Shapes.Line(V(74, 26), V(26, 74), 14f)),
        IconKind.Info => Shapes.Circle(50, 22, 9).Union(Shapes.RoundedRect(41, 38, 18, 46, 6)),
        IconKind.Warning => Shapes.Capsule(V(50, 20), V(50, 58), 9f).Union(Shapes.Circle(50, 80, 9)),
        IconKind.Settings => Gear(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>A spinner: an arc whose tail fades out, turned at run time to show waiting.</summary>
    public static PixelImage Spinner(int size = 96, Color? color = null)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        // The arc's outer edge is at 0.36 + 0.06 = 0.42 of the size, which leaves a margin inside
        // the half-size of 0.5.
        float c = size * 0.5f, r = size * 0.36f, w = size * 0.12f;
        var ink = color ?? Color.White;
        const float start = -MathF.PI / 2f, sweep = MathF.PI * 1.6f;
        // The gradient starts well behind the tail so the tail's round cap stays in the clear part
        // and the wrap-around of the angle lands beyond the head.
        const float lead = 0.6f;
        // Stops are fractions of a full turn counted from start - lead. The tail begins at 0.6 /
        // 6.283, about 0.095, and the head ends at about 0.895. A round cap spans roughly 0.06 /
        // 0.36 = 0.17 radians, well within the 0.6 lead and the 0.66 left after the head.
        p.Fill(Shapes.Arc(c, c, r, start, sweep, w), Paint.Conic(new Vector2(c, c), start - lead,
            new GradientStop(0f, ArtColor.WithAlpha(ink, 0f)),
            new GradientStop(lead / MathF.Tau, ArtColor.WithAlpha(ink, 0f)),
            new GradientStop((lead + sweep) / MathF.Tau, ink),
            new GradientStop(1f, ink)));
        return image;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Shape Crossed(Shape icon)
    {
        Shape slash = Shapes.Line(V(14, 14), V(86, 86), 8f);
        // The widened slash is removed before the thin one is added; the other order would erase
        // the stroke. The 5 units of inflation become the clear gap on either side.
        return icon.Minus(slash.Inflate(5f)).Union(slash);
    }

    private static Shape Note()
    {
        Shape left = Shapes.Ellipse(32, 74, 13, 10).Rotate(-0.35f, V(32, 74));
        Shape right = Shapes.Ellipse(72, 66, 13, 10).Rotate(-0.35f, V(72, 66));
        // The stems' right edges, x 45 and 85, meet the right ends of the unrotated heads (32 + 13
        // and 72 + 13), and their tops are buried in the beam.
        Shape stems = Shapes.Rect(37.5f, 26, 7.5f, 47).Union(Shapes.Rect(77.5f, 18, 7.5f, 47));
        Shape beam = Shapes.Polygon(V(37.5f, 22), V(85, 12), V(85, 28), V(37.5f, 38));
        return Shapes.Union(left, right, stems, beam);
    }

    private static Shape Speaker(bool withWaves)
    {
        Shape box = Shapes.RoundedRect(12, 37, 20, 26, 4);
        Shape cone = Shapes.Polygon(V(28, 38), V(52, 20), V(52, 80), V(28, 62)).Inflate(2.5f);
        Shape s = box.Union(cone);
        if (!withWaves)
            return s;
        // Both waves run from -54 to 54 degrees around the same centre, so they open symmetrically
        // to the right.
        Shape small = Shapes.Arc(54, 50, 14, -0.3f * MathF.PI, 0.6f * MathF.PI, 7f);
        Shape big = Shapes.Arc(54, 50, 28, -0.3f * MathF.PI, 0.6f * MathF.PI, 7f);
        return Shapes.Union(s, small, big);
    }

    private static Shape Home()
    {
        Shape roof = Shapes.Polygon(V(50, 16), V(86, 48), V(14, 48)).Inflate(4f);
        Shape body = Shapes.RoundedRect(23, 42, 54, 44, 6);
        Shape chimney = Shapes.RoundedRect(64, 18, 11, 24, 2);
        // The door reaches y 90, past the body's bottom at 86, so the cut is open below instead of
        // leaving a sill.
        Shape door = Shapes.RoundedRect(42, 60, 16, 30, 5);
        return Shapes.Union(roof, body, chimney).Minus(door);
    }

    private static Shape CircleArrow(bool clockwise, float radius, float width)
    {
        const float cx = 50f, cy = 52f;
        // With y downwards, growing angles run clockwise on screen. Clockwise goes from -60
        // through 279 degrees to 219, ending upper left; the other direction mirrors it, from -120
        // to -399, ending upper right. The 81 degrees left over make room for the head.
        float start = clockwise ? -MathF.PI / 3f : -MathF.PI * 2f / 3f;
        float sweep = (clockwise ? 1f : -1f) * MathF.PI * 1.55f;
        float end = start + sweep;
        var endPoint = new Vector2(cx + MathF.Cos(end) * radius, cy + MathF.Sin(end) * radius);
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // This is the unit direction of travel at the arc's end, so its sign must flip with the
        // sweep or the head would point back along the arc.
        var tangent = clockwise ? new Vector2(-radial.Y, radial.X) : new Vector2(radial.Y, -radial.X);
        // The head is a triangle whose base straddles the arc's end, pointing along the arc.
        float half = width * 1.1f;
        // For width 10 the point lies 19 units ahead and the base is 22 wide, set 2 units back so
        // that it overlaps the stroke without a seam.
        Shape arrow = Shapes.Polygon(endPoint + tangent * width * 1.9f, endPoint + radial * half - tangent * width * 0.2f,
            endPoint - radial * half - tangent * width * 0.2f).Inflate(1.5f);
        return Shapes.Arc(cx, cy, radius, start, sweep, width).Union(arrow);
    }

    private static Shape Trophy()
    {
        // The circle supplies the round underside; its clip starts at y 30, above the rectangle's
        // bottom at 34, so the two halves overlap.
        Shape bowl = Shapes.Union(Shapes.Rect(27, 14, 46, 20), Shapes.Circle(50, 32, 23).Intersect(Shapes.Rect(27, 30, 46, 30)));
        Shape handles = Shapes.Arc(27, 31, 11, MathF.PI * 0.5f, MathF.PI, 6.5f)
            .Union(Shapes.Arc(73, 31, 11, -MathF.PI * 0.5f, MathF.PI, 6.5f));
        Shape stem = Shapes.Polygon(V(45, 52), V(55, 52), V(58, 72), V(42, 72));
        Shape foot = Shapes.RoundedRect(29, 72, 42, 14, 4);
        Shape star = Shapes.Star(50, 32, 10, 4.2f);
        return Shapes.Union(bowl.Inflate(1f), handles, stem, foot).Minus(star);
    }

    private static Shape Podium()
    {
        // The bars differ in height but share a baseline: 52 + 36, 34 + 54 and 62 + 26 all give
        // 88.
        Shape bars = Shapes.Union(
            Shapes.RoundedRect(12, 52, 25, 36, 4),
            Shapes.RoundedRect(38, 34, 24, 54, 4),
            Shapes.RoundedRect(63, 62, 25, 26, 4));
        return bars.Union(Shapes.Star(50, 17, 12, 5f).Inflate(1f));
    }

    private static Shape Share()
    {
        Shape dots = Shapes.Union(Shapes.Circle(72, 24, 12), Shapes.Circle(28, 50, 12), Shapes.Circle(72, 76, 12));
        Shape links = Shapes.Line(V(28, 50), V(72, 24), 7f).Union(Shapes.Line(V(28, 50), V(72, 76), 7f));
        return dots.Union(links);
    }

    private static Shape Gear()
    {
        Shape s = Shapes.Circle(50, 50, 28);
        // Eight teeth at 45-degree steps close the full turn. Each reaches down to y 32, inside
        // the disc whose top is at 22, so none floats free.
        for (int i = 0; i < 8; i++)
            s = s.Union(Shapes.RoundedRect(42, 10, 16, 22, 4).Rotate(i * MathF.PI / 4f, V(50, 50)));
        return s.Minus(Shapes.Circle(50, 50, 12));
    }
}
