namespace Quorrel.Engine.Rendering;

/// <summary>
/// Pixels drawn in code (or anywhere else) that a sprite shows. The renderer uploads them to a GPU
/// texture the first time they are drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public interface ITextureSource
{
    int Width { get; }
    int Height { get; }
    /// <summary>Rises whenever the pixels change.</summary>
    int Version { get; }
    /// <summary>Premultiplied-alpha RGBA pixels, row-major from the top-left, Width x Height long.</summary>
    Microsoft.Xna.Framework.Color[] GetPremultipliedPixels();
}
