/*
 * Builds new shapes out of existing ones by combining or bending their distance functions. The
 * factory methods wrap their operands in private Shape classes, whose Distance asks the operands
 * and merges or adjusts the answers, so nested calls form a tree that is walked for a sampled
 * point. Distances are negative inside and positive outside, and the arithmetic in the wrappers
 * relies on that sign. Bounds is derived through the same tree and may be larger than the result
 * needs.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

public static partial class Shapes
{
    public static Shape Union(Shape a, Shape b) => new UnionShape(a, b);

    /// <summary>
    /// Folds the array from the left: three shapes give Union(Union(s0, s1), s2). A single shape
    /// comes back unwrapped, and an empty array throws.
    /// </summary>
    public static Shape Union(params Shape[] shapes)
    {
        if (shapes.Length == 0)
            throw new ArgumentException("Nothing to unite.", nameof(shapes));
        Shape s = shapes[0];
        for (int i = 1; i < shapes.Length; i++)
            s = new UnionShape(s, shapes[i]);
        return s;
    }

    /// <summary>A union that melts the two shapes together over about blend pixels where they meet.</summary>
    public static Shape SmoothUnion(Shape a, Shape b, float blend) =>
        blend <= 0f ? new UnionShape(a, b) : new SmoothUnionShape(a, b, blend);

    /// <summary>a with b cut away.</summary>
    public static Shape Subtract(Shape a, Shape b) => new SubtractShape(a, b);

    public static Shape Intersect(Shape a, Shape b) => new IntersectShape(a, b);

    public static Shape Inflate(Shape s, float amount) => new InflateShape(s, amount);

    /// <summary>
    /// The line straddles the edge of s, half the width on each side, so half is passed on.
    /// </summary>
    public static Shape Outline(Shape s, float width) => new OutlineShape(s, width * 0.5f);

    public static Shape Translate(Shape s, float dx, float dy) => new TranslateShape(s, dx, dy);

    public static Shape Rotate(Shape s, float radians, Vector2 pivot) => new RotateShape(s, radians, pivot);

    public static Shape Scale(Shape s, float factor, Vector2 pivot)
    {
        // Zero would make ScaleShape divide by zero; a negative factor would flip the sign that
        // tells inside from outside.
        if (factor <= 0f)
            throw new ArgumentOutOfRangeException(nameof(factor), "Scale must be positive.");
        return new ScaleShape(s, factor, pivot);
    }

    private sealed class UnionShape(Shape a, Shape b) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
        public override ShapeBounds Bounds => a.Bounds.Union(b.Bounds);
    }

    /// <summary>
    /// Where the distances differ by k or more, h is 0 and the result is a plain union; where they
    /// are equal, h is 1 and the surface swells by k / 4. With k = 8 and both distances 1.5 the
    /// result is -0.5, so a point outside both shapes falls inside the joint. SmoothUnion sends
    /// blend &lt;= 0 to UnionShape, which keeps k above zero for the division.
    /// </summary>
    private sealed class SmoothUnionShape(Shape a, Shape b, float k) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float da = a.Distance(x, y), db = b.Distance(x, y);
            float h = MathF.Max(k - MathF.Abs(da - db), 0f) / k;
            return MathF.Min(da, db) - h * h * k * 0.25f;
        }

        public override ShapeBounds Bounds => a.Bounds.Union(b.Bounds).Inflate(k * 0.25f);
    }

    private sealed class SubtractShape(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Negating b turns it inside out: at a = -5, b = -2 the result is 2, so the point is cut
        /// away.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
        /// <summary>
        /// The cut can only raise a's distance, so a's box still holds the result.
        /// </summary>
        public override ShapeBounds Bounds => a.Bounds;
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
        public override ShapeBounds Bounds => a.Bounds.Intersect(b.Bounds);
    }

    private sealed class InflateShape(Shape s, float amount) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => s.Distance(x, y) - amount;
        /// <summary>
        /// A negative amount shrinks the shape, but the box then stays that of s.
        /// </summary>
        public override ShapeBounds Bounds => s.Bounds.Inflate(MathF.Max(amount, 0f));
    }

    private sealed class OutlineShape(Shape s, float halfWidth) : Shape
    {
        /// <summary>
        /// Abs makes the old edge the middle of the line and hollows the inside: with halfWidth 2,
        /// a distance of -10 becomes 8.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(s.Distance(x, y)) - halfWidth;
        public override ShapeBounds Bounds => s.Bounds.Inflate(halfWidth);
    }

    private sealed class TranslateShape(Shape s, float dx, float dy) : Shape
    {
        /// <summary>
        /// The sample point moves backwards so that the shape appears moved forwards; Bounds moves
        /// forwards.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => s.Distance(x - dx, y - dy);
        public override ShapeBounds Bounds => s.Bounds.Offset(dx, dy);
    }

    private sealed class RotateShape : Shape
    {
        private readonly Shape _s;
        private readonly float _cos, _sin;
        private readonly Vector2 _pivot;
        private readonly ShapeBounds _bounds;

        public RotateShape(Shape s, float radians, Vector2 pivot)
        {
            _s = s;
            _cos = MathF.Cos(radians);
            _sin = MathF.Sin(radians);
            _pivot = pivot;
            // The new box surrounds the four turned corners of the old one, worked out once here.
            // A 10 x 10 box turned 45 degrees about its centre grows to about 14.1 x 14.1.
            var b = s.Bounds;
            // Starts inside out, so that the first corner sets all four sides.
            var box = new ShapeBounds(float.PositiveInfinity, float.PositiveInfinity,
                float.NegativeInfinity, float.NegativeInfinity);
            foreach (var (cx, cy) in new[] { (b.Left, b.Top), (b.Right, b.Top), (b.Left, b.Bottom), (b.Right, b.Bottom) })
            {
                float rx = cx - pivot.X, ry = cy - pivot.Y;
                float px = pivot.X + rx * _cos - ry * _sin, py = pivot.Y + rx * _sin + ry * _cos;
                box = box.Union(new ShapeBounds(px, py, px, py));
            }
            _bounds = box;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Turn the sample point back by the angle into the shape's own frame.
            float rx = x - _pivot.X, ry = y - _pivot.Y;
            return _s.Distance(_pivot.X + rx * _cos + ry * _sin, _pivot.Y - rx * _sin + ry * _cos);
        }

        public override ShapeBounds Bounds => _bounds;
    }

    private sealed class ScaleShape(Shape s, float factor, Vector2 pivot) : Shape
    {
        /// <summary>
        /// The distance found in the unscaled frame is multiplied back into the caller's units:
        /// with factor 2, a point 10 from the pivot is looked up at 5, and a distance of 3 there
        /// becomes 6.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) =>
            s.Distance(pivot.X + (x - pivot.X) / factor, pivot.Y + (y - pivot.Y) / factor) * factor;

        public override ShapeBounds Bounds
        {
            get
            {
                var b = s.Bounds;
                return new ShapeBounds(pivot.X + (b.Left - pivot.X) * factor, pivot.Y + (b.Top - pivot.Y) * factor,
                    pivot.X + (b.Right - pivot.X) * factor, pivot.Y + (b.Bottom - pivot.Y) * factor);
            }
        }
    }
}
