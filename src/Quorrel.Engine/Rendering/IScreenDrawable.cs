namespace Quorrel.Engine.Rendering;

/// <summary>
/// Something drawn in screen space over the world: an interface canvas. The frame is drawn in this order:
/// <list type="number">
/// <item>the camera's background colour;</item>
/// <item>the world: every active sprite renderer of the loaded scenes and the persistent scene, by sorting
/// order, then hierarchy order (depth-first, scenes in load order, the persistent scene last);</item>
/// <item>the registered screen drawables (see <see cref="ScreenDrawables"/>), by <see cref="SortingOrder"/>,
/// then <see cref="SceneIndex"/>, then the order they were registered in; each one's <see cref="Draw"/>
/// draws its whole tree (hierarchy order inside it is the drawable's own business).</item>
/// </list>
/// A drawable registers itself while it is active and enabled (typically in OnEnable / OnDisable) and must
/// unregister before it is destroyed. <see cref="Draw"/> runs only on the desktop host, after the frame's
/// step; headless runs never call it. Coordinates given to the renderer are pixels of the layout screen
/// (<see cref="Core.Screen"/>), origin top-left, y down; the host scales that picture to the window.
/// Draw must not allocate per frame, must not change the scene graph and must not register or unregister
/// drawables.
/// </summary>
public interface IScreenDrawable
{
    /// <summary>Higher draws later, on top. Pointer hits should follow the same stacking.</summary>
    int SortingOrder { get; }

    /// <summary>
    /// Load position of the drawable's scene: the index in <c>SceneManager</c>'s loaded scenes, and for the
    /// persistent scene the number of loaded scenes (so it ties after all of them).
    /// <see cref="ScreenDrawables.SceneIndexOf"/> computes it.
    /// </summary>
    int SceneIndex { get; }

    /// <summary>Draws this canvas and everything under it.</summary>
    void Draw(IRenderer2D renderer);
}
