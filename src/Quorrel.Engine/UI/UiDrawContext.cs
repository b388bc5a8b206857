using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>What a graphic is given to draw itself: the renderer, where its rectangle lies on the screen and the alpha inherited from groups.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IRenderer2D renderer, Matrix localToScreen, RectangleF localRect, float alpha)
    {
        Renderer = renderer;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        Alpha = alpha;
    }

    public IRenderer2D Renderer { get; }

    /// <summary>Maps the element's own space (canvas units, origin at the pivot, y up) to screen pixels.</summary>
    public Matrix LocalToScreen { get; }

    /// <summary>The element's rectangle in its own space; X, Y is its lower-left corner.</summary>
    public RectangleF LocalRect { get; }

    /// <summary>Product of the alphas of the canvas groups above the element.</summary>
    public float Alpha { get; }

    /// <summary>Screen pixels per canvas unit along the element's y axis.</summary>
    public float Scale => RectTransform.ScaleY(LocalToScreen);

    public RectangleF ScreenRect => RectTransform.ScreenBounds(LocalToScreen, LocalRect);

    /// <summary>True when the element lies on the screen without rotation or mirroring, so screen-aligned boxes describe it exactly.</summary>
    public bool IsAxisAligned => MathF.Abs(LocalToScreen.M12) < 1e-4f && MathF.Abs(LocalToScreen.M21) < 1e-4f && LocalToScreen.M11 > 0 && LocalToScreen.M22 < 0;

    /// <summary>The transform that maps the unit square (0..1, y down) onto a rectangle of the element's own space.</summary>
    public Matrix QuadTransform(RectangleF local)
        => new Matrix(
               local.Width, 0, 0, 0,
               0, -local.Height, 0, 0,
               0, 0, 1, 0,
               local.X, local.Y + local.Height, 0, 1) * LocalToScreen;

    /// <summary>A local point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);
}
