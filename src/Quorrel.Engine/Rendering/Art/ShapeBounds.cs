/*
 * Immutable box arithmetic for shapes: each operation returns a new box, and none reorders or
 * checks its edges, so inverted boxes can arise and IsEmpty detects them.
 */
namespace Quorrel.Engine.Rendering.Art;

/// <summary>An axis-aligned box in pixel coordinates (y down) that holds every pixel a shape touches.</summary>
public readonly record struct ShapeBounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>
    /// Neutral for Intersect; finite Inflate or Offset leaves it unchanged.
    /// </summary>
    public static ShapeBounds Everything => new(float.NegativeInfinity, float.NegativeInfinity,
        float.PositiveInfinity, float.PositiveInfinity);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public ShapeBounds Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    public ShapeBounds Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    /// <summary>
    /// Zero-size boxes still count: PolygonShape grows its bounds from single-point boxes.
    /// </summary>
    public ShapeBounds Union(ShapeBounds o) =>
        new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    /// <summary>
    /// Disjoint boxes come out inverted: spans 0..2 and 5..9 give Left 5, Right 2, hence IsEmpty.
    /// </summary>
    public ShapeBounds Intersect(ShapeBounds o) =>
        new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public static ShapeBounds Around(float cx, float cy, float halfWidth, float halfHeight) =>
        new(cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight);
}
