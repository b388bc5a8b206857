using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Atlas;

/// <summary>
/// Where a picture sits on a page: <see cref="Bounds"/> in page pixels, and how many page pixels one
/// pixel of the picture's own size takes (the page holds it at window scale). Sprites keep their
/// regions in the picture's own pixels; <see cref="ToPage"/> turns one into page coordinates.
/// </summary>
public readonly record struct AtlasRegion(AtlasPage Page, Rectangle Bounds, float ScaleX, float ScaleY)
{
    /// <summary>A rectangle of the picture's own pixels as page texture coordinates (0..1).</summary>
    public Vector4 ToPage(Rectangle region)
    {
        float iw = 1f / Page.Width, ih = 1f / Page.Height;
        return new Vector4(
            (Bounds.X + region.Left * ScaleX) * iw, (Bounds.Y + region.Top * ScaleY) * ih,
            (Bounds.X + region.Right * ScaleX) * iw, (Bounds.Y + region.Bottom * ScaleY) * ih);
    }
}
