using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Tests.Screens;

/// <summary>A one-pixel picture, for sprites whose identity is all a test looks at.</summary>
public sealed class TestPicture : ITextureSource
{
    public int Width => 1;
    public int Height => 1;
    public int Version => 0;
    public Color[] GetPremultipliedPixels() => new[] { Color.White };

    public static Sprite Sprite() => Engine.Rendering.Sprite.Create(new TestPicture());
}
