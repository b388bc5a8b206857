using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of an interface tree, covering the screen. Its size in canvas units is
/// the screen divided by the scale factor of a <see cref="CanvasScaler"/> on the same object (1 without
/// one). While active and enabled it is registered with <see cref="ScreenDrawables"/> and draws its tree
/// after the world, in depth-first hierarchy order; <see cref="SortingOrder"/> stacks canvases, for drawing
/// and for the pointer alike. A canvas inside another canvas's tree is a separate root of its own.
/// </summary>
public sealed class Canvas : Behaviour, IScreenDrawable
{
    // Canvases in the order they were enabled, which is the order ScreenDrawables breaks ties in.
    private static readonly List<Canvas> EnableOrder = new();

    static Canvas() => EngineStatics.Register(EnableOrder.Clear);

    public int SortingOrder { get; set; }

    public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);

    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    internal override void OnAttached() => RectTransform.Of(GameObject);

    protected override void OnEnable()
    {
        EnableOrder.Add(this);
        ScreenDrawables.Register(this);
    }

    protected override void OnDisable()
    {
        EnableOrder.Remove(this);
        ScreenDrawables.Unregister(this);
    }

    /// <summary>The canvas's own space is centred on the screen, y up, in canvas units.</summary>
    internal void GetRoot(out Matrix localToScreen, out RectangleF rect)
    {
        float s = ScaleFactor;
        Vector2 size = new Vector2(Screen.Width, Screen.Height) / s;
        rect = new RectangleF(-size.X / 2, -size.Y / 2, size.X, size.Y);
        localToScreen = new Matrix(
            s, 0, 0, 0,
            0, -s, 0, 0,
            0, 0, 1, 0,
            Screen.Width / 2f, Screen.Height / 2f, 0, 1);
    }

    /// <summary>
    /// Stacking position of an element of this canvas for the pointer: canvases enabled later lie over
    /// earlier ones of the same sorting order (as they draw), then the element's depth-first position.
    /// </summary>
    internal int PointerDrawIndex(Transform element)
    {
        int rank = EnableOrder.IndexOf(this);
        int index = 0;
        DepthFirstIndex(Transform, element, ref index);
        return Math.Max(rank, 0) * 1_000_000 + index;
    }

    private static bool DepthFirstIndex(Transform node, Transform target, ref int index)
    {
        if (node == target) return true;
        index++;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (DepthFirstIndex(children[i], target, ref index)) return true;
        return false;
    }

    // ---- drawing ----

    /// <summary>Draws the tree: active objects depth-first, group alpha multiplied down, masks clipping their subtrees.</summary>
    public void Draw(IRenderer2D renderer)
    {
        if (!IsActiveAndEnabled) return;
        GetRoot(out var m, out var rect);
        DrawNode(renderer, Transform, m, rect, 1f);
    }

    private static void DrawNode(IRenderer2D renderer, Transform node, in Matrix m, in RectangleF rect, float alpha)
    {
        var components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        bool clipped = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false } && !clipped)
            {
                renderer.PushClip(RectTransform.ScreenBounds(m, rect));
                clipped = true;
            }
        }

        var context = new UiDrawContext(renderer, m, rect, alpha);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) graphic.Draw(context);

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf || go.GetComponent<Canvas>() != null) continue;
            RectTransform.ComputeLocal(child, rect, out var local, out var childRect);
            DrawNode(renderer, child, local * m, childRect, alpha);
        }

        if (clipped) renderer.PopClip();
    }
}
