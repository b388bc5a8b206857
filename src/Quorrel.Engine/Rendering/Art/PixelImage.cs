using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// An RGBA picture in memory, row by row from the top, drawn once at start-up and then handed to a
/// texture. The pixels are PREMULTIPLIED (r, g, b already times alpha): that is what SpriteBatch's
/// default blend state expects, what source-over compositing and bilinear filtering need to stay free
/// of dark fringes, and <c>Texture2D.SetData(Pixels)</c> takes the array as it is. Code that reads or
/// writes straight colours goes through <see cref="Premultiply"/>, <see cref="Unpremultiply"/>,
/// <see cref="ToStraight"/> and <see cref="FromStraight"/> (the PNG writer does so).
/// </summary>
public sealed class PixelImage : ITextureSource
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Image size must be positive: {width}x{height}.");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied pixels, index y * Width + x.</summary>
    public Color[] Pixels { get; }

    /// <summary>Raise with <see cref="MarkChanged"/> after drawing into an image that is already on screen.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    Color[] ITextureSource.GetPremultipliedPixels() => Pixels;

    /// <summary>The premultiplied pixel at (x, y); transparent outside the image.</summary>
    public Color this[int x, int y]
    {
        get => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : Color.Transparent;
        set
        {
            if ((uint)x < (uint)Width && (uint)y < (uint)Height)
                Pixels[y * Width + x] = value;
        }
    }

    /// <summary>The straight colour at (x, y).</summary>
    public Color GetStraight(int x, int y) => Unpremultiply(this[x, y]);

    public void Clear() => Array.Clear(Pixels);

    /// <summary>Fills every pixel with a straight colour.</summary>
    public void Clear(Color straight) => Array.Fill(Pixels, Premultiply(straight));

    public PixelImage Clone()
    {
        var copy = new PixelImage(Width, Height);
        Array.Copy(Pixels, copy.Pixels, Pixels.Length);
        return copy;
    }

    /// <summary>
    /// Composites source over this image (source-over), its top-left corner at (x, y) and scaled by
    /// scale, sampled bilinearly, times opacity. At scale 1 and whole-pixel positions it copies pixels
    /// exactly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(PixelImage source, float x, float y, float scale = 1f, float opacity = 1f)
    {
        if (scale <= 0f || opacity <= 0f)
            return;
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + source.Width * scale));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(y + source.Height * scale));
        bool exact = scale == 1f && x == MathF.Floor(x) && y == MathF.Floor(y);
        float inv = 1f / scale;
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                Vector4 s = exact
                    ? ToVector(source[px - (int)x, py - (int)y])
                    : source.SampleBilinear((px + 0.5f - x) * inv - 0.5f, (py + 0.5f - y) * inv - 0.5f);
                if (s.W <= 0f)
                    continue;
                ref Color d = ref Pixels[py * Width + px];
                d = SourceOver(d, s * opacity);
            }
        }
    }

    /// <summary>Premultiplied floats at a fractional position (pixel centres at whole numbers), transparent outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 SampleBilinear(float u, float v)
    {
        int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
        float fx = u - ix, fy = v - iy;
        Vector4 a = ToVector(this[ix, iy]), b = ToVector(this[ix + 1, iy]);
        Vector4 c = ToVector(this[ix, iy + 1]), d = ToVector(this[ix + 1, iy + 1]);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    /// <summary>Multiplies every pixel (colour and alpha alike, as premultiplied pixels must) by factor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fade(float factor)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        for (int i = 0; i < Pixels.Length; i++)
        {
            Color p = Pixels[i];
            Pixels[i] = new Color((byte)(p.R * factor + 0.5f), (byte)(p.G * factor + 0.5f),
                (byte)(p.B * factor + 0.5f), (byte)(p.A * factor + 0.5f));
        }
    }

    /// <summary>A new image of the same size: this image's alpha filled with one straight colour.</summary>
    public PixelImage Silhouette(Color straight)
    {
        var result = new PixelImage(Width, Height);
        Vector4 c = ArtColor.ToPremultipliedVector(straight);
        for (int i = 0; i < Pixels.Length; i++)
            result.Pixels[i] = FromVector(c * (Pixels[i].A / 255f));
        return result;
    }

    /// <summary>
    /// A Gaussian-like blur of about the given standard deviation in pixels: three box passes each way.
    /// Pixels beyond the border count as transparent, so leave a margin for what spreads.
    /// </summary>
    public void Blur(float sigma)
    {
        if (sigma < 0.5f)
            return;
        // Box radius whose three passes give the requested variance (3 * ((2r + 1)^2 - 1) / 12 = sigma^2).
        int r = Math.Max(1, (int)MathF.Round((MathF.Sqrt(4f * sigma * sigma + 1f) - 1f) / 2f));
        var a = new int[Pixels.Length * 4];
        var b = new int[Pixels.Length * 4];
        for (int i = 0; i < Pixels.Length; i++)
        {
            Color p = Pixels[i];
            a[i * 4] = p.R; a[i * 4 + 1] = p.G; a[i * 4 + 2] = p.B; a[i * 4 + 3] = p.A;
        }
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(a, b, Width, Height, r, horizontal: true);
            BoxPass(b, a, Width, Height, r, horizontal: false);
        }
        for (int i = 0; i < Pixels.Length; i++)
            Pixels[i] = new Color((byte)a[i * 4], (byte)a[i * 4 + 1], (byte)a[i * 4 + 2], (byte)a[i * 4 + 3]);
    }

    /// <summary>The pixels as straight colours (what image files hold).</summary>
    public Color[] ToStraight()
    {
        var result = new Color[Pixels.Length];
        for (int i = 0; i < Pixels.Length; i++)
            result[i] = Unpremultiply(Pixels[i]);
        return result;
    }

    public static PixelImage FromStraight(int width, int height, Color[] straight)
    {
        if (straight.Length != width * height)
            throw new ArgumentException("Pixel count does not match the size.", nameof(straight));
        var image = new PixelImage(width, height);
        for (int i = 0; i < straight.Length; i++)
            image.Pixels[i] = Premultiply(straight[i]);
        return image;
    }

    public static Color Premultiply(Color c)
    {
        int a = c.A;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }

    public static Color Unpremultiply(Color c)
    {
        int a = c.A;
        if (a == 0)
            return Color.Transparent;
        if (a == 255)
            return c;
        // Rounding while blending can leave a channel a step above alpha; clamp so it stays a colour.
        return new Color((byte)Math.Min(255, (c.R * 255 + a / 2) / a), (byte)Math.Min(255, (c.G * 255 + a / 2) / a),
            (byte)Math.Min(255, (c.B * 255 + a / 2) / a), (byte)a);
    }

    /// <summary>Source-over: premultiplied source floats over a premultiplied destination pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color SourceOver(Color destination, Vector4 source)
    {
        float k = 1f - source.W;
        return new Color(
            (byte)Math.Clamp(source.X * 255f + destination.R * k + 0.5f, 0f, 255f),
            (byte)Math.Clamp(source.Y * 255f + destination.G * k + 0.5f, 0f, 255f),
            (byte)Math.Clamp(source.Z * 255f + destination.B * k + 0.5f, 0f, 255f),
            (byte)Math.Clamp(source.W * 255f + destination.A * k + 0.5f, 0f, 255f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color FromVector(Vector4 v) => new(
        (byte)Math.Clamp(v.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(v.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(v.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(v.W * 255f + 0.5f, 0f, 255f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxPass(int[] src, int[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, length = horizontal ? w : h;
        int step = horizontal ? 4 : w * 4;
        int div = 2 * r + 1;
        for (int line = 0; line < lines; line++)
        {
            int origin = horizontal ? line * w * 4 : line * 4;
            for (int ch = 0; ch < 4; ch++)
            {
                int baseIndex = origin + ch;
                int sum = 0;
                for (int k = 0; k <= r && k < length; k++)
                    sum += src[baseIndex + k * step];
                for (int i = 0; i < length; i++)
                {
                    dst[baseIndex + i * step] = (sum + div / 2) / div;
                    int add = i + r + 1, remove = i - r;
                    if (add < length)
                        sum += src[baseIndex + add * step];
                    if (remove >= 0)
                        sum -= src[baseIndex + remove * step];
                }
            }
        }
    }
}
