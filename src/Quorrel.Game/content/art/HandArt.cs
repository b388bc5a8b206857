/*
 * Paints a tilted pointing hand and reports where its fingertip lands. Both public methods lay out
 * coordinates upright on a 200-unit square, scale them by u and turn them by the shared Tilt about
 * the shared Pivot. Call them with the same size, or the tip will not match the picture.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The hint hand: a white cartoon hand pointing up and a little left, with a soft shadow.</summary>
public static class HandArt
{
    public const int DefaultSize = 200;

    /// <summary>
    /// Radians, about 18 degrees; y grows downwards, so a negative angle leans the finger left.
    /// </summary>
    private const float Tilt = -0.32f;

    /// <summary>The fingertip, in pixels of an image of the given size: the point the hand shows.</summary>
    public static Vector2 Tip(int size = DefaultSize)
    {
        float u = size / 200f;
        // The upright tip is the index capsule's upper end, y 28, less its radius 16. At size 200,
        // (88, 12) turns to about (60.9, 20.2).
        var tip = Turn(new Vector2(88f, 12f) * u, u);
        return tip;
    }

    public static PixelImage Hand(int size = DefaultSize)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float u = size / 200f;
        var ink = ArtColor.Hex("#2B2F55");

        Shape index = Shapes.Capsule(new Vector2(88f, 28f) * u, new Vector2(88f, 100f) * u, 16f * u);
        Shape fist = Shapes.RoundedRect(64f * u, 88f * u, 84f * u, 70f * u, 24f * u);
        Shape knuckles = Shapes.Union(
            Shapes.Circle(116f * u, 96f * u, 13f * u),
            Shapes.Circle(134f * u, 100f * u, 12f * u));
        Shape thumb = Shapes.Capsule(new Vector2(72f, 136f) * u, new Vector2(52f, 108f) * u, 13f * u);
        Shape hand = Shapes.SmoothUnion(Shapes.SmoothUnion(fist, knuckles, 10f * u), thumb, 8f * u)
            .SmoothUnion(index, 6f * u);
        Shape cuff = Shapes.RoundedRect(66f * u, 150f * u, 80f * u, 24f * u, 8f * u);
        Shape all = hand.Union(cuff);
        // Creases of the curled fingers, entering from the right side of the fist.
        Shape creases = Shapes.Union(
            Shapes.Line(new Vector2(148f, 112f) * u, new Vector2(124f, 112f) * u, 3.4f * u),
            Shapes.Line(new Vector2(148f, 130f) * u, new Vector2(126f, 130f) * u, 3.4f * u));

        // Turned only once the silhouette is complete, so the joins keep their shape and all parts
        // share one pivot.
        hand = Turn(hand, u);
        cuff = Turn(cuff, u);
        all = Turn(all, u);

        p.Shadow(all, new Vector2(7f, 9f) * u, 9f * u, ArtColor.WithAlpha(ArtColor.Hex("#050818"), 0.45f));
        // Goes under the hand and cuff fills, which leave just a 4.5-unit rim of it showing as the
        // outline.
        p.Fill(all.Inflate(4.5f * u), ink);
        p.Fill(hand, Paint.Vertical(12f * u, 160f * u, Color.White, ArtColor.Hex("#E4E8F6")));
        p.Fill(cuff, Paint.Vertical(150f * u, 174f * u, ArtColor.Hex("#8FC2FF"), ArtColor.Hex("#5C98E6")));
        p.Stroke(cuff, 3.5f * u, ink);
        // The creases start at x 148, the fist's right edge, so they are clipped to the slightly
        // shrunken hand, which is already turned.
        p.Fill(Turn(creases, u).Intersect(hand.Inflate(-1f * u)), ink);
        p.Fill(Turn(Shapes.RoundedRect(79f * u, 20f * u, 18f * u, 15f * u, 7f * u), u),
            ArtColor.WithAlpha(ArtColor.Hex("#C9CFE6"), 0.8f));
        return image;
    }

    private static Vector2 Pivot(float u) => new Vector2(100f, 100f) * u;

    private static Shape Turn(Shape s, float u) => s.Rotate(Tilt, Pivot(u));

    private static Vector2 Turn(Vector2 v, float u)
    {
        var pivot = Pivot(u);
        float c = MathF.Cos(Tilt), s = MathF.Sin(Tilt);
        var r = v - pivot;
        return pivot + new Vector2(r.X * c - r.Y * s, r.X * s + r.Y * c);
    }
}
