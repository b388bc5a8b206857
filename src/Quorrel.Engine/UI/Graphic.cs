using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// Base of everything an interface draws: a colour (with alpha), drawn by its canvas in hierarchy order.
/// A graphic is also what the pointer hits: while active, enabled and a <see cref="RaycastTarget"/> it is
/// registered with the input system, and events that hit it bubble up to the handlers on its object or
/// its ancestors (a button, a scroll view). A graphic is not hit outside the masks above it, under a
/// canvas group that does not block raycasts, or when no enabled canvas is above it.
/// </summary>
public abstract class Graphic : Behaviour, IPointerTarget
{
    private bool _raycastTarget;
    private bool _registered;

    protected Graphic(bool raycastTarget = true) => _raycastTarget = raycastTarget;

    /// <summary>The colour, not premultiplied; its alpha fades the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A / 255f;
        set
        {
            var c = Color;
            Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f));
        }
    }

    /// <summary>
    /// A multiplier a control applies on top of <see cref="Color"/> (a button's colour tint); it may exceed
    /// 1 to brighten. The drawn colour is clamped.
    /// </summary>
    public Vector4 TransitionTint { get; set; } = Vector4.One;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            _raycastTarget = value;
            UpdateRegistration();
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    internal override void OnAttached() => RectTransform.Of(GameObject);

    protected sealed override void OnEnable() => UpdateRegistration();

    protected sealed override void OnDisable() => UpdateRegistration();

    private void UpdateRegistration()
    {
        bool want = _raycastTarget && Enabled && !IsDestroyed && Awoken && GameObject.ActiveInHierarchy;
        if (want == _registered) return;
        _registered = want;
        if (want) InputSystem.Current.Register(this);
        else InputSystem.Current.Unregister(this);
    }

    /// <summary>The colour to hand the renderer (straight alpha; the renderer premultiplies): colour times tint times inherited alpha.</summary>
    protected Color DrawColor(in UiDrawContext context) => Compose(Color.ToVector4() * TransitionTint, context.Alpha);

    internal static Color Compose(Vector4 v, float alpha)
        => new(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), Math.Clamp(v.Z, 0f, 1f), Math.Clamp(v.W * alpha, 0f, 1f));

    /// <summary>Called by the canvas in hierarchy order; skips fully transparent graphics.</summary>
    internal void Draw(in UiDrawContext context)
    {
        if (Color.A == 0 || TransitionTint.W <= 0f) return;
        DrawImpl(context);
    }

    protected abstract void DrawImpl(in UiDrawContext context);

    // ---- pointer ----

    public bool HitTest(Vector2 screenPosition, out PointerOrder order)
    {
        order = default;
        if (!_raycastTarget || !IsActiveAndEnabled) return false;
        if (!RectTransform.Resolve(Transform, out var m, out var rect, out var canvas) || canvas == null || !canvas.IsActiveAndEnabled)
            return false;
        if (!RectTransform.ScreenToLocal(m, screenPosition, out var local) || !rect.Contains(local)) return false;
        if (!PassesAncestors(screenPosition, canvas)) return false;
        order = new PointerOrder(1, canvas.SortingOrder, canvas.PointerDrawIndex(Transform), canvas.SceneIndex);
        return true;
    }

    private bool PassesAncestors(Vector2 screen, Canvas canvas)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var group = go.GetComponent<CanvasGroup>();
            if (group is { Enabled: true } && !group.BlocksRaycasts) return false;
            var mask = go.GetComponent<RectMask>();
            if (mask is { Enabled: true } && !RectTransform.Of(go).ContainsScreenPoint(screen)) return false;
            if (go == canvas.GameObject) break;
        }
        return true;
    }
}
