using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// What drawing code (sprite renderers, interface elements) asks of the window's renderer. Only the
/// desktop host has one; headless runs draw nothing. Coordinates are screen pixels of the layout
/// screen (<see cref="Core.Screen"/>), origin top-left, y down.
/// </summary>
public interface IRenderer2D
{
    /// <summary>Draws a region of a texture source: <paramref name="transform"/> maps the unit square (0..1, y down) to the screen.</summary>
    void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint);

    /// <summary>Draws <paramref name="source"/> into a screen rectangle as a nine-slice with the given borders (pixels of the source).</summary>
    void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 borderLeftTopRightBottom, RectangleF dest, Color tint, float borderScale = 1f);

    /// <summary>Draws text with its top-left at <paramref name="position"/>, at a pixel size, optionally scaled and rotated about that point.</summary>
    void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default);

    /// <summary>Limits drawing to a screen rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(RectangleF screenRect);
    void PopClip();
}

/// <summary>Outline or shadow around drawn text.</summary>
public readonly record struct TextEffect(Color OutlineColor = default, float OutlineWidth = 0f, Color ShadowColor = default, Vector2 ShadowOffset = default);
