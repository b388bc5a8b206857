using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The plainest texture source: a premultiplied-alpha pixel array of a fixed size. Writers change
/// <see cref="Pixels"/> (or use the setters) and call <see cref="MarkChanged"/> once they are done, so the
/// renderer uploads the picture again.
/// </summary>
public sealed class PixelBuffer : ITextureSource
{
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a pixel buffer needs a positive size");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>Wraps premultiplied pixels (row-major from the top-left) without copying them.</summary>
    public PixelBuffer(int width, int height, Color[] premultipliedPixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a pixel buffer needs a positive size");
        if (premultipliedPixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(premultipliedPixels));
        Width = width;
        Height = height;
        Pixels = premultipliedPixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; } = 1;

    /// <summary>Premultiplied pixels, row-major from the top-left.</summary>
    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Sets a pixel from a straight (not premultiplied) colour.</summary>
    public void SetStraight(int x, int y, Color straight) => Pixels[y * Width + x] = Premultiply(straight);

    public void Fill(Color premultiplied) => Array.Fill(Pixels, premultiplied);

    public void MarkChanged() => Version++;

    public Color[] GetPremultipliedPixels() => Pixels;

    /// <summary>A one-colour buffer (white by default), the usual source of tinted rectangles.</summary>
    public static PixelBuffer Solid(int width, int height, Color? straight = null)
    {
        var b = new PixelBuffer(width, height);
        b.Fill(Premultiply(straight ?? Color.White));
        return b;
    }

    public static Color Premultiply(Color c)
    {
        if (c.A == 255) return c;
        return new Color((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);
    }
}
