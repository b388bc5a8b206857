using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="PixelImage"/>, compositing source-over. Coverage of a
/// pixel is taken from the shape's signed distance at the pixel centre (x + 0.5, y + 0.5): fully
/// covered a half pixel inside the outline, empty a half pixel outside, linear between, which is a
/// box filter for straight edges. Shadows and glows use the same distance with a wider falloff
/// instead of a blur, so they cost one distance per pixel and need no scratch image.
/// Colours given to the painter are straight; it premultiplies them itself.
/// The art is drawn once, at start-up, before tiered compilation would have optimised the per-pixel
/// paths, so those paths (here, in the shapes and in the paints) ask for full optimisation at once.
/// </summary>
public sealed class Painter(PixelImage target)
{
    public PixelImage Target { get; } = target;

    /// <summary>
    /// Adds about half a step of ordered noise before each blended value is rounded, so long shallow
    /// gradients (the backdrop) show no bands. Off by default: small art looks cleaner without it.
    /// </summary>
    public bool Dither { get; set; }

    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var kernel = new FillKernel(paint, opacity);
        Run(shape, PixelBox(shape.Bounds.Inflate(1f)), ref kernel);
    }

    /// <summary>Fills every pixel of the image with the paint.</summary>
    public void FillAll(Paint paint, float opacity = 1f) =>
        Fill(Shapes.Rect(0, 0, Target.Width, Target.Height), paint, opacity);

    /// <summary>A stroke of the given width centred on the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Fill(shape.Outline(width), paint, opacity);

    /// <summary>A stroke of the given width just inside the outline (it never spills out of the shape).</summary>
    public void StrokeInside(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Fill(shape.Minus(shape.Inflate(-width)), paint, opacity);

    /// <summary>
    /// A soft shadow of the shape moved by offset: opaque well inside, fading to nothing over
    /// softness pixels either side of the moved outline. Draw it before the shape itself.
    /// </summary>
    public void Shadow(Shape shape, Vector2 offset, float softness, Color color, float opacity = 1f)
    {
        var moved = shape.Translate(offset);
        var kernel = new ShadowKernel(ArtColor.ToPremultipliedVector(color) * opacity, softness);
        Run(moved, PixelBox(moved.Bounds.Inflate(softness + 1f)), ref kernel);
    }

    /// <summary>
    /// A glow around the shape: full strength on and inside the outline (unless outsideOnly), falling
    /// off smoothly to nothing radius pixels outside.
    /// </summary>
    public void Glow(Shape shape, float radius, Color color, float opacity = 1f, bool outsideOnly = false)
    {
        var kernel = new GlowKernel(ArtColor.ToPremultipliedVector(color) * opacity, radius, outsideOnly);
        Run(shape, PixelBox(shape.Bounds.Inflate(radius + 1f)), ref kernel);
    }

    /// <summary>
    /// Darkens (or, with a light colour, lights) the inside of the shape along the edges that face away
    /// from offset, as if the shape were a hollow lit from that side: the shape minus a soft copy of
    /// itself moved by offset. Offset (0, 6) shades the top rim, as for a recessed panel.
    /// </summary>
    public void InnerShadow(Shape shape, Vector2 offset, float softness, Color color, float opacity = 1f)
    {
        var kernel = new InnerShadowKernel(shape, ArtColor.ToPremultipliedVector(color) * opacity, offset,
            MathF.Max(softness, 0.5f));
        Run(shape, PixelBox(shape.Bounds.Inflate(1f)), ref kernel);
    }

    public void FillRect(float x, float y, float width, float height, Paint paint) =>
        Fill(Shapes.Rect(x, y, width, height), paint);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint) =>
        Fill(Shapes.RoundedRect(x, y, width, height, radius), paint);

    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float strokeWidth, Paint paint) =>
        Stroke(Shapes.RoundedRect(x, y, width, height, radius), strokeWidth, paint);

    public void FillCircle(float cx, float cy, float radius, Paint paint) => Fill(Shapes.Circle(cx, cy, radius), paint);

    public void FillEllipse(float cx, float cy, float radiusX, float radiusY, Paint paint) =>
        Fill(Shapes.Ellipse(cx, cy, radiusX, radiusY), paint);

    public void Ring(float cx, float cy, float radius, float thickness, Paint paint) =>
        Fill(Shapes.Ring(cx, cy, radius, thickness), paint);

    public void Line(Vector2 a, Vector2 b, float width, Paint paint) => Fill(Shapes.Line(a, b, width), paint);

    public void FillPolygon(Paint paint, params Vector2[] points) => Fill(Shapes.Polygon(points), paint);

    public void Arc(float cx, float cy, float radius, float startAngle, float sweep, float width, Paint paint) =>
        Fill(Shapes.Arc(cx, cy, radius, startAngle, sweep, width), paint);

    /// <summary>Composites another image over the target; see <see cref="PixelImage.Draw"/>.</summary>
    public void DrawImage(PixelImage source, float x, float y, float scale = 1f, float opacity = 1f) =>
        Target.Draw(source, x, y, scale, opacity);

    /// <summary>Pixel coverage for a signed distance: 1 half a pixel inside, 0 half a pixel outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>A smooth step from 1 (softness inside) to 0 (softness outside); plain coverage when sharp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SoftCoverage(float distance, float softness)
    {
        if (softness <= 0.5f)
            return Coverage(distance);
        float t = Math.Clamp(0.5f - distance / (2f * softness), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>One premultiplied colour over count pixels from index; an opaque colour is simply written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlendRun(int index, int count, Vector4 source)
    {
        if (source.W <= 0f)
            return;
        var pixels = Target.Pixels;
        if (source.W >= 1f && !Dither)
        {
            Array.Fill(pixels, PixelImage.FromVector(source), index, count);
            return;
        }
        for (int i = 0; i < count; i++)
            Blend(index + i, source, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int index, Vector4 source, float amount)
    {
        if (amount <= 0f)
            return;
        if (amount > 1f)
            amount = 1f;
        Vector4 s = source * amount;
        if (s.W <= 0f)
            return;
        ref Color d = ref Target.Pixels[index];
        if (!Dither)
        {
            d = PixelImage.SourceOver(d, s);
            return;
        }
        float k = 1f - s.W;
        float n = OrderedNoise(index % Target.Width, index / Target.Width);
        d = new Color(
            (byte)Math.Clamp(s.X * 255f + d.R * k + n, 0f, 255f),
            (byte)Math.Clamp(s.Y * 255f + d.G * k + n, 0f, 255f),
            (byte)Math.Clamp(s.Z * 255f + d.B * k + n, 0f, 255f),
            (byte)Math.Clamp(s.W * 255f + d.A * k + 0.5f, 0f, 255f));
    }

    // An 8x8 Bayer threshold in (0, 1): the bits of (x xor y) and y interleaved in reverse order.
    // Added before truncation it rounds up or down by position.
    private static float OrderedNoise(int x, int y)
    {
        int v = 0;
        int xx = x & 7, yy = y & 7;
        int c = xx ^ yy;
        for (int bit = 0; bit < 3; bit++)
        {
            v = (v << 2) | (((c >> bit) & 1) << 1) | ((yy >> bit) & 1);
        }
        return (v + 0.5f) / 64f;
    }

    private const int BlockSize = 8;

    /// <summary>
    /// Walks the box in 8x8 blocks. The distance at a block's centre bounds the distance of every
    /// pixel in it (distances change by at most the step taken), so a block wholly beyond the
    /// kernel's reach is skipped and a block wholly inside its solid part skips the per-pixel distance.
    /// Strokes, rings, glows and shadows touch few blocks of their box, so this is most of the speed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run<TKernel>(Shape shape, IntBox box, ref TKernel kernel) where TKernel : struct, IKernel
    {
        for (int by = box.Top; by < box.Bottom; by += BlockSize)
        {
            int y1 = Math.Min(by + BlockSize, box.Bottom);
            for (int bx = box.Left; bx < box.Right; bx += BlockSize)
            {
                int x1 = Math.Min(bx + BlockSize, box.Right);
                float w = x1 - bx, h = y1 - by;
                // Half the block's diagonal, widened a little for distances that are estimates.
                float reach = MathF.Sqrt(w * w + h * h) * 0.6f + 1f;
                float dc = shape.Distance((bx + x1) * 0.5f, (by + y1) * 0.5f);
                if (dc - reach > kernel.ZeroBeyond || dc + reach < kernel.ZeroWithin)
                    continue;
                if (dc + reach < kernel.SolidWithin)
                {
                    for (int y = by; y < y1; y++)
                        kernel.ApplySolid(this, y * Target.Width + bx, x1 - bx, bx + 0.5f, y + 0.5f);
                    continue;
                }
                for (int y = by; y < y1; y++)
                {
                    float sy = y + 0.5f;
                    int row = y * Target.Width;
                    for (int x = bx; x < x1; x++)
                    {
                        float sx = x + 0.5f;
                        kernel.Apply(this, row + x, sx, sy, shape.Distance(sx, sy));
                    }
                }
            }
        }
    }

    private interface IKernel
    {
        /// <summary>Nothing is drawn where the distance is above this.</summary>
        float ZeroBeyond { get; }

        /// <summary>Nothing is drawn where the distance is below this.</summary>
        float ZeroWithin { get; }

        /// <summary>Below this distance the kernel draws at full strength: <see cref="ApplySolid"/> is used.</summary>
        float SolidWithin { get; }

        void Apply(Painter painter, int index, float x, float y, float distance);

        /// <summary>Full strength along count pixels of one row, from index (at pixel centre x, y) rightwards.</summary>
        void ApplySolid(Painter painter, int index, int count, float x, float y);
    }

    private readonly struct FillKernel(Paint paint, float opacity) : IKernel
    {
        public float ZeroBeyond => 0.5f;
        public float ZeroWithin => float.NegativeInfinity;
        public float SolidWithin => -0.5f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Painter painter, int index, float x, float y, float distance)
        {
            float coverage = Coverage(distance);
            if (coverage > 0f)
                painter.Blend(index, paint.At(x, y), coverage * opacity);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ApplySolid(Painter painter, int index, int count, float x, float y)
        {
            if (paint.IsConstantAlongRows)
                painter.BlendRun(index, count, paint.At(x, y) * opacity);
            else
                for (int i = 0; i < count; i++)
                    painter.Blend(index + i, paint.At(x + i, y), opacity);
        }
    }

    private readonly struct ShadowKernel(Vector4 colour, float softness) : IKernel
    {
        public float ZeroBeyond => MathF.Max(softness, 0.5f);
        public float ZeroWithin => float.NegativeInfinity;
        public float SolidWithin => -MathF.Max(softness, 0.5f);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Painter painter, int index, float x, float y, float distance) =>
            painter.Blend(index, colour, SoftCoverage(distance, softness));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ApplySolid(Painter painter, int index, int count, float x, float y) =>
            painter.BlendRun(index, count, colour);
    }

    private readonly struct GlowKernel(Vector4 colour, float radius, bool outsideOnly) : IKernel
    {
        public float ZeroBeyond => radius;
        public float ZeroWithin => outsideOnly ? -0.5f : float.NegativeInfinity;
        public float SolidWithin => outsideOnly ? float.NegativeInfinity : 0f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Painter painter, int index, float x, float y, float d)
        {
            float a;
            if (d <= 0f)
                a = outsideOnly ? 1f - Coverage(d) : 1f;
            else
            {
                float t = 1f - d / radius;
                a = t <= 0f ? 0f : t * t * (outsideOnly ? Coverage(-d) : 1f);
            }
            painter.Blend(index, colour, a);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ApplySolid(Painter painter, int index, int count, float x, float y) =>
            painter.BlendRun(index, count, colour);
    }

    private readonly struct InnerShadowKernel(Shape shape, Vector4 colour, Vector2 offset, float softness) : IKernel
    {
        public float ZeroBeyond => 0.5f;

        // The moved copy's distance differs from the shape's by at most the offset's length, so deep
        // enough inside, the moved copy covers the pixel fully and no shadow is left.
        public float ZeroWithin => -softness - offset.Length();
        public float SolidWithin => float.NegativeInfinity;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Painter painter, int index, float x, float y, float distance)
        {
            float inside = Coverage(distance);
            if (inside <= 0f)
                return;
            float a = inside * (1f - SoftCoverage(shape.Distance(x - offset.X, y - offset.Y), softness));
            painter.Blend(index, colour, a);
        }

        public void ApplySolid(Painter painter, int index, int count, float x, float y) =>
            throw new InvalidOperationException("An inner shadow has no solid part.");
    }

    private readonly record struct IntBox(int Left, int Top, int Right, int Bottom);

    private IntBox PixelBox(ShapeBounds b)
    {
        int left = Math.Max(0, (int)MathF.Floor(Math.Max(b.Left, -1f)));
        int top = Math.Max(0, (int)MathF.Floor(Math.Max(b.Top, -1f)));
        int right = Math.Min(Target.Width, (int)MathF.Ceiling(Math.Min(b.Right, Target.Width + 1f)));
        int bottom = Math.Min(Target.Height, (int)MathF.Ceiling(Math.Min(b.Bottom, Target.Height + 1f)));
        return new IntBox(left, top, right, bottom);
    }
}
