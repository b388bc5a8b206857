using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// A picture drawn in code that can be painted afresh on any thread: the atlas builder paints it on a
/// worker while the splash shows, so nothing is painted on the main thread once play starts.
/// </summary>
public interface IPaintedPicture : ITextureSource
{
    /// <summary>The name it is filed under, for log lines.</summary>
    string Name { get; }

    /// <summary>
    /// Drawn well below its painted size (pieces resting in their slots): it goes on a page with
    /// smaller levels, so it neither shimmers nor loses its edges.
    /// </summary>
    bool NeedsMipmaps { get; }

    /// <summary>Paints the picture afresh, Width x Height premultiplied pixels, keeping nothing. Pure; any thread.</summary>
    Color[] Paint();

    /// <summary>
    /// Paints it at another size straight away (the screen-sized backdrop, whose dither must not be
    /// averaged away), or returns null when it can only be painted at its own size and reduced.
    /// </summary>
    Color[]? PaintAt(int width, int height);
}
