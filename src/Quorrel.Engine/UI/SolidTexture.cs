using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>One white pixel: images without a picture, the caret and other plain boxes are drawn with it, tinted.</summary>
internal sealed class SolidTexture : ITextureSource
{
    public static readonly SolidTexture White = new();
    public static readonly Rectangle Region = new(0, 0, 1, 1);

    private readonly Color[] _pixels = { Color.White };

    public int Width => 1;
    public int Height => 1;
    public int Version => 1;
    public Color[] GetPremultipliedPixels() => _pixels;
}
