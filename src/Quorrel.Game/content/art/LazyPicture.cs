using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// A picture of a known size that is painted the first time its pixels are asked for. Scenes hand
/// out sprites of these freely; only what is actually drawn gets painted, so a headless run (which
/// never draws) pays nothing for the art. Main thread only, like drawing.
/// </summary>
public sealed class LazyPicture : ITextureSource
{
    private readonly Func<PixelImage> _paint;
    private PixelImage? _image;

    public LazyPicture(int width, int height, Func<PixelImage> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        _paint = paint;
    }

    public int Width { get; }
    public int Height { get; }
    public int Version => 1;

    public bool IsPainted => _image != null;

    /// <summary>The painted picture (painting it now if it was not yet).</summary>
    public PixelImage Image
    {
        get
        {
            if (_image != null) return _image;
            var image = _paint();
            if (image.Width != Width || image.Height != Height)
                throw new InvalidOperationException($"picture painted at {image.Width}x{image.Height}, announced as {Width}x{Height}");
            _image = image;
            return image;
        }
    }

    public Color[] GetPremultipliedPixels() => Image.Pixels;
}
