/*
 * Gives tests a texture source of any size: its version stays 1, and each pixel request builds a
 * new zeroed array.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.UI;

public sealed class TestTexture : ITextureSource
{
    public TestTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int Version => 1;
    public Color[] GetPremultipliedPixels() => new Color[Width * Height];
}
