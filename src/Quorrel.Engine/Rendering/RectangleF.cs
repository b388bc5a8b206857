/*
 * Stores only a corner and a size; edges, centre and overlap are computed from them on each read.
 */
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>An axis-aligned rectangle in floating-point pixels or units.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside, so a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public RectangleF Intersect(RectangleF o)
    {
        float l = Math.Max(Left, o.Left), t = Math.Max(Top, o.Top);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        // Touching or disjoint inputs give zero size, never negative: X spans 0..10 and 10..20
        // give X 10, width 0.
        return r <= l || b <= t ? new RectangleF(l, t, 0, 0) : new RectangleF(l, t, r - l, b - t);
    }
}
