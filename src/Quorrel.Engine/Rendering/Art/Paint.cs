using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// What fills a shape: a colour for each pixel position, as premultiplied floats (x, y, z = r, g, b
/// times alpha; w = alpha). Gradients take straight stop colours and blend them premultiplied, so a
/// stop that fades to transparent does not pull the colour towards black.
/// </summary>
public abstract class Paint
{
    public abstract Vector4 At(float x, float y);

    /// <summary>True when the colour depends on y alone, so a painter may take it once per row run.</summary>
    public virtual bool IsConstantAlongRows => false;

    public static Paint Solid(Color color) => new SolidPaint(ArtColor.ToPremultipliedVector(color));

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>From top (at y = top) to bottom (at y = bottom), clamped beyond.</summary>
    public static Paint Vertical(float top, float bottom, Color topColor, Color bottomColor) =>
        Linear(new Vector2(0f, top), new Vector2(0f, bottom), new GradientStop(0f, topColor), new GradientStop(1f, bottomColor));

    public static Paint Vertical(float top, float bottom, params GradientStop[] stops) =>
        Linear(new Vector2(0f, top), new Vector2(0f, bottom), stops);

    public static Paint Horizontal(float left, float right, Color leftColor, Color rightColor) =>
        Linear(new Vector2(left, 0f), new Vector2(right, 0f), new GradientStop(0f, leftColor), new GradientStop(1f, rightColor));

    public static Paint Horizontal(float left, float right, params GradientStop[] stops) =>
        Linear(new Vector2(left, 0f), new Vector2(right, 0f), stops);

    /// <summary>Along the line from start (offset 0) to end (offset 1); constant across it.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, params GradientStop[] stops) =>
        new LinearPaint(start, end, new StopTable(stops));

    /// <summary>Offset 0 at the centre, 1 at the given radius and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, params GradientStop[] stops) =>
        new RadialPaint(centre, radius, radius, new StopTable(stops));

    /// <summary>An elliptical radial gradient: offset 1 on the ellipse of radii (radiusX, radiusY).</summary>
    public static Paint Radial(Vector2 centre, float radiusX, float radiusY, params GradientStop[] stops) =>
        new RadialPaint(centre, radiusX, radiusY, new StopTable(stops));

    /// <summary>Offset by angle around the centre: 0 at startAngle, growing clockwise to 1 a full turn later.</summary>
    public static Paint Conic(Vector2 centre, float startAngle, params GradientStop[] stops) =>
        new ConicPaint(centre, startAngle, new StopTable(stops));

    /// <summary>The pixels of an image placed with its top-left corner at (x, y), sampled bilinearly.</summary>
    public static Paint Image(PixelImage source, float x = 0f, float y = 0f) => new ImagePaint(source, x, y);

    private sealed class ImagePaint(PixelImage source, float left, float top) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) => source.SampleBilinear(x - left - 0.5f, y - top - 0.5f);
    }

    /// <summary>The paint with its strength taken from the mask's alpha: a gradient across a gradient.</summary>
    public static Paint Masked(Paint paint, Paint mask) => new MaskedPaint(paint, mask);

    private sealed class MaskedPaint(Paint paint, Paint mask) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) => paint.At(x, y) * mask.At(x, y).W;
        public override bool IsConstantAlongRows => paint.IsConstantAlongRows && mask.IsConstantAlongRows;
    }

    private sealed class SolidPaint(Vector4 colour) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) => colour;
        public override bool IsConstantAlongRows => true;
    }

    private sealed class LinearPaint : Paint
    {
        private readonly Vector2 _start;
        private readonly Vector2 _axis;
        private readonly StopTable _stops;

        public LinearPaint(Vector2 start, Vector2 end, StopTable stops)
        {
            _start = start;
            var d = end - start;
            float len2 = d.LengthSquared();
            _axis = len2 > 1e-12f ? d / len2 : Vector2.Zero;
            _stops = stops;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) =>
            _stops.At((x - _start.X) * _axis.X + (y - _start.Y) * _axis.Y);

        public override bool IsConstantAlongRows => _axis.X == 0f;
    }

    private sealed class RadialPaint(Vector2 centre, float rx, float ry, StopTable stops) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y)
        {
            float dx = (x - centre.X) / rx, dy = (y - centre.Y) / ry;
            return stops.At(MathF.Sqrt(dx * dx + dy * dy));
        }
    }

    private sealed class ConicPaint(Vector2 centre, float startAngle, StopTable stops) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y)
        {
            float rel = MathF.Atan2(y - centre.Y, x - centre.X) - startAngle;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            return stops.At(rel / MathF.Tau);
        }
    }

    private sealed class StopTable
    {
        private readonly float[] _offsets;
        private readonly Vector4[] _colours;

        public StopTable(GradientStop[] stops)
        {
            if (stops.Length == 0)
                throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
            var sorted = (GradientStop[])stops.Clone();
            Array.Sort(sorted, (a, b) => a.Offset.CompareTo(b.Offset));
            _offsets = new float[sorted.Length];
            _colours = new Vector4[sorted.Length];
            for (int i = 0; i < sorted.Length; i++)
            {
                _offsets[i] = sorted[i].Offset;
                _colours[i] = ArtColor.ToPremultipliedVector(sorted[i].Color);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 At(float t)
        {
            if (t <= _offsets[0])
                return _colours[0];
            int last = _offsets.Length - 1;
            if (t >= _offsets[last])
                return _colours[last];
            int i = 1;
            while (_offsets[i] < t)
                i++;
            float span = _offsets[i] - _offsets[i - 1];
            float k = span > 0f ? (t - _offsets[i - 1]) / span : 1f;
            return Vector4.Lerp(_colours[i - 1], _colours[i], k);
        }
    }
}
