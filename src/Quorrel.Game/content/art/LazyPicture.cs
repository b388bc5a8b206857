using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// A picture of a known size, painted when asked for. In the window every picture made is painted on
/// a worker while the splash shows (<see cref="Paint"/>, which keeps nothing) and drawn from the atlas;
/// <see cref="Image"/> paints it here and keeps it, for the few who need the picture itself (tools,
/// tests, a picture the atlas does not hold). A headless run, which never draws, pays nothing for the art.
/// </summary>
public sealed class LazyPicture : IPaintedPicture
{
    private static readonly List<LazyPicture> Made = new();

    private readonly Func<PixelImage> _paint;
    private readonly Func<int, int, PixelImage>? _paintAt;
    private PixelImage? _image;

    /// <param name="paintAt">Paints the picture at any size, for a picture that can (the backdrop).</param>
    public LazyPicture(int width, int height, Func<PixelImage> paint, string name = "", bool needsMipmaps = true, Func<int, int, PixelImage>? paintAt = null)
    {
        _paintAt = paintAt;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        NeedsMipmaps = needsMipmaps;
        _paint = paint;
        lock (Made) Made.Add(this);
    }

    public int Width { get; }
    public int Height { get; }
    public int Version => 1;
    public string Name { get; }

    /// <summary>
    /// True unless the picture is always drawn at about its own size (the backdrop, sliced panels):
    /// most art is drawn somewhat smaller than it is painted (icons in their buttons, pieces in the
    /// slots), and without the smaller levels it would look sharper and grainier there than it should.
    /// </summary>
    public bool NeedsMipmaps { get; }

    public bool IsPainted => _image != null;

    /// <summary>Every picture made in this process, in order (the art is pure and cached for the process).</summary>
    public static IReadOnlyList<LazyPicture> AllMade()
    {
        lock (Made) return Made.ToArray();
    }

    /// <summary>The painted picture (painting it now if it was not yet).</summary>
    public PixelImage Image
    {
        get
        {
            if (_image != null) return _image;
            var image = PaintChecked();
            _image = image;
            return image;
        }
    }

    public Color[] GetPremultipliedPixels() => Image.Pixels;

    public Color[] Paint() => _image?.Pixels ?? PaintChecked().Pixels;

    public Color[]? PaintAt(int width, int height)
    {
        if (_paintAt == null) return null;
        var image = _paintAt(width, height);
        if (image.Width != width || image.Height != height)
            throw new InvalidOperationException($"picture '{Name}' painted at {image.Width}x{image.Height}, asked for at {width}x{height}");
        return image.Pixels;
    }

    private PixelImage PaintChecked()
    {
        var image = _paint();
        if (image.Width != Width || image.Height != Height)
            throw new InvalidOperationException($"picture '{Name}' painted at {image.Width}x{image.Height}, announced as {Width}x{Height}");
        return image;
    }
}
