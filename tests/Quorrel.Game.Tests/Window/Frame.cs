/*
 * Holds a captured picture as a flat pixel array and offers the lookups the window tests assert
 * with: a single pixel, a count of matching pixels, and a colour distance to compare against a
 * tolerance.
 */
using Microsoft.Xna.Framework;

namespace Quorrel.Game.Tests.Window;

/// <summary>A picture read back from the window (or a PNG): pixels row-major from the top-left.</summary>
public sealed class Frame
{
    /// <summary>
    /// Keeps the given array without copying it; it should hold width * height pixels.
    /// </summary>
    public Frame(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>
    /// x is not checked against the width: in a 540-wide frame, At(540, 0) reads the first pixel of
    /// row 1.
    /// </summary>
    public Color At(int x, int y) => Pixels[y * Width + x];
    public Color At(Vector2 p) => At((int)p.X, (int)p.Y);

    /// <summary>How many pixels of a rectangle match.</summary>
    public int Count(Rectangle area, Func<Color, bool> match)
    {
        // Parts outside the picture are cut off, so an area entirely outside counts 0.
        area = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        for (int x = area.Left; x < area.Right; x++)
            if (match(Pixels[y * Width + x])) n++;
        return n;
    }

    /// <summary>The largest difference of any colour channel.</summary>
    public static int Distance(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    public static Frame FromPng(string path)
    {
        using var stream = File.OpenRead(path);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var pixels = new Color[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Color(image.Data[i * 4], image.Data[i * 4 + 1], image.Data[i * 4 + 2], image.Data[i * 4 + 3]);
        return new Frame(image.Width, image.Height, pixels);
    }
}
