using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// The primitive shapes. Coordinates are pixels, y down. Angles are radians, 0 along +x,
/// growing clockwise on screen (towards +y).
/// </summary>
public static partial class Shapes
{
    public static Shape Rect(float x, float y, float width, float height) =>
        new RoundedRectShape(x + width * 0.5f, y + height * 0.5f, width * 0.5f, height * 0.5f, 0f);

    /// <summary>A rectangle with all four corners rounded by radius (clamped to half the shorter side).</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x + width * 0.5f, y + height * 0.5f, width * 0.5f, height * 0.5f, radius);

    /// <summary>A rectangle whose ends are full half-circles.</summary>
    public static Shape Pill(float x, float y, float width, float height) =>
        RoundedRect(x, y, width, height, MathF.Min(width, height) * 0.5f);

    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);

    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre.X, centre.Y, radius);

    /// <summary>
    /// An axis-aligned ellipse. Its distance is a first-order estimate: exact on the outline and close to
    /// it, which is where anti-aliasing and short falloffs look; far away it drifts.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float radiusX, float radiusY) =>
        MathF.Abs(radiusX - radiusY) < 1e-4f
            ? new CircleShape(cx, cy, radiusX)
            : new EllipseShape(cx, cy, radiusX, radiusY);

    /// <summary>The band of the given thickness centred on a circle of the given radius.</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) =>
        new RingShape(cx, cy, radius, thickness * 0.5f);

    /// <summary>A segment from a to b thickened to a round-capped stroke of the given width.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => new CapsuleShape(a, b, width * 0.5f);

    /// <summary>A segment from a to b with a round cap of the given radius at each end.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new CapsuleShape(a, b, radius);

    /// <summary>Round-capped, round-jointed strokes through the points in order.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        if (points.Length < 2)
            throw new ArgumentException("A polyline needs two points.", nameof(points));
        Shape s = new CapsuleShape(points[0], points[1], width * 0.5f);
        for (int i = 2; i < points.Length; i++)
            s = Union(s, new CapsuleShape(points[i - 1], points[i], width * 0.5f));
        return s;
    }

    /// <summary>A simple polygon (convex or not, either winding) with an exact distance.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
            throw new ArgumentException("A polygon needs three points.", nameof(points));
        return new PolygonShape((Vector2[])points.Clone());
    }

    /// <summary>A regular polygon; rotation 0 puts a corner straight up.</summary>
    public static Shape RegularPolygon(float cx, float cy, float radius, int corners, float rotation = 0f)
    {
        var pts = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = rotation - MathF.PI / 2f + i * MathF.Tau / corners;
            pts[i] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
        }
        return new PolygonShape(pts);
    }

    /// <summary>A star with the given number of points; rotation 0 puts a point straight up.</summary>
    public static Shape Star(float cx, float cy, float outerRadius, float innerRadius, int points = 5,
        float rotation = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation - MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outerRadius : innerRadius;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }

    /// <summary>
    /// A stroke of the given width along a circle of the given radius, from startAngle sweeping by
    /// sweep radians (negative sweeps run counter-clockwise), with round caps.
    /// </summary>
    public static Shape Arc(float cx, float cy, float radius, float startAngle, float sweep, float width)
    {
        if (sweep < 0)
        {
            startAngle += sweep;
            sweep = -sweep;
        }
        if (sweep >= MathF.Tau)
            return new RingShape(cx, cy, radius, width * 0.5f);
        return new ArcShape(cx, cy, radius, startAngle, sweep, width * 0.5f);
    }

    /// <summary>A filled pie slice (no caps) from startAngle sweeping by sweep radians.</summary>
    public static Shape Pie(float cx, float cy, float radius, float startAngle, float sweep)
    {
        // Built as the circle intersected with a polygon fan, so the distance stays exact on the rim.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 8f)));
        var pts = new Vector2[steps + 2];
        pts[0] = new Vector2(cx, cy);
        float far = radius * 1.5f;
        for (int i = 0; i <= steps; i++)
        {
            float a = startAngle + sweep * i / steps;
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * far, cy + MathF.Sin(a) * far);
        }
        return Intersect(new CircleShape(cx, cy, radius), new PolygonShape(pts));
    }

    private sealed class RoundedRectShape(float cx, float cy, float hx, float hy, float radius) : Shape
    {
        private readonly float _r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float qx = MathF.Abs(x - cx) - hx + _r;
            float qy = MathF.Abs(y - cy) - hy + _r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
        }

        public override ShapeBounds Bounds => ShapeBounds.Around(cx, cy, hx, hy);
    }

    private sealed class CircleShape(float cx, float cy, float radius) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - radius;
        }

        public override ShapeBounds Bounds => ShapeBounds.Around(cx, cy, radius, radius);
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            if (k0 < 1e-6f)
                return -MathF.Min(rx, ry);
            float qx = px / rx, qy = py / ry;
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            return k0 * (k0 - 1f) / k1;
        }

        public override ShapeBounds Bounds => ShapeBounds.Around(cx, cy, rx, ry);
    }

    private sealed class RingShape(float cx, float cy, float radius, float halfWidth) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - halfWidth;
        }

        public override ShapeBounds Bounds => ShapeBounds.Around(cx, cy, radius + halfWidth, radius + halfWidth);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : Shape
    {
        private readonly float _bax = b.X - a.X;
        private readonly float _bay = b.Y - a.Y;
        private readonly float _invLen2 = (b - a).LengthSquared() > 1e-12f ? 1f / (b - a).LengthSquared() : 0f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float pax = x - a.X, pay = y - a.Y;
            float h = Math.Clamp((pax * _bax + pay * _bay) * _invLen2, 0f, 1f);
            float dx = pax - _bax * h, dy = pay - _bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - radius;
        }

        public override ShapeBounds Bounds =>
            new ShapeBounds(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))
                .Inflate(radius);
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v;
        private readonly ShapeBounds _bounds;

        public PolygonShape(Vector2[] v)
        {
            _v = v;
            var b = new ShapeBounds(v[0].X, v[0].Y, v[0].X, v[0].Y);
            foreach (var p in v)
                b = b.Union(new ShapeBounds(p.X, p.Y, p.X, p.Y));
            _bounds = b;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var v = _v;
            float wx0 = x - v[0].X, wy0 = y - v[0].Y;
            float d = wx0 * wx0 + wy0 * wy0;
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float ee = ex * ex + ey * ey;
                float h = ee > 0f ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
                float bx = wx - ex * h, by = wy - ey * h;
                d = MathF.Min(d, bx * bx + by * by);
                // Even-odd crossing test along the edge, as in point-in-polygon.
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        }

        public override ShapeBounds Bounds => _bounds;
    }

    private sealed class ArcShape(float cx, float cy, float radius, float start, float sweep, float halfWidth) : Shape
    {
        private readonly Vector2 _capA = new(cx + MathF.Cos(start) * radius, cy + MathF.Sin(start) * radius);
        private readonly Vector2 _capB = new(cx + MathF.Cos(start + sweep) * radius, cy + MathF.Sin(start + sweep) * radius);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            float rel = MathF.Atan2(dy, dx) - start;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel <= sweep)
                return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - halfWidth;
            float ax = x - _capA.X, ay = y - _capA.Y, bx = x - _capB.X, by = y - _capB.Y;
            return MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) - halfWidth;
        }

        public override ShapeBounds Bounds => ShapeBounds.Around(cx, cy, radius + halfWidth, radius + halfWidth);
    }
}
