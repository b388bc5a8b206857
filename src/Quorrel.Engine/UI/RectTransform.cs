using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// The interface rectangle of an object, beside its <see cref="Core.Transform"/>. Values are in canvas units
/// (pixels of the canvas scaler's reference resolution) in the parent's rectangle, x right and y up:
/// anchors are fractions of the parent rectangle ((0, 0) its bottom-left), <see cref="AnchoredPosition"/>
/// places the pivot relative to the anchors, <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// The object's Transform adds to that: <see cref="Core.Transform.LocalScale"/> and
/// <see cref="Core.Transform.LocalRotation"/> apply about the pivot, and <see cref="Core.Transform.LocalPosition"/>
/// (x, y) offsets the pivot, so transform tweens move and scale interface objects too.
/// The rectangle is computed on demand from the canvas down (a few multiplies per level, nothing kept),
/// so it always reflects the current values and the current screen. An object under a canvas without a
/// RectTransform lays out as one stretched over its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
        }
    }

    /// <summary>The rectangle in its own space (canvas units, origin at the pivot, y up): X, Y is the lower-left corner.</summary>
    public RectangleF Rect
    {
        get
        {
            Resolve(Transform, out _, out var rect, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The nearest canvas above (or on) this object, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Maps this rectangle's own space (see <see cref="Rect"/>) to screen pixels (origin top-left, y down).</summary>
    public Matrix LocalToScreen
    {
        get
        {
            Resolve(Transform, out var m, out _, out _);
            return m;
        }
    }

    /// <summary>The screen-pixel box around the rectangle (origin top-left, y down), scale and rotation included.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            Resolve(Transform, out var m, out var rect, out _);
            return ScreenBounds(m, rect);
        }
    }

    /// <summary>Writes the four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        Resolve(Transform, out var m, out var r, out _);
        // The own space is y up, so the rectangle's Top (its smallest y) is its lower edge.
        corners[0] = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        corners[1] = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        corners[3] = Vector2.Transform(new Vector2(r.Right, r.Top), m);
    }

    public void GetWorldCorners(Vector2[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Turns a screen point into this rectangle's own space; false when the mapping is degenerate (zero scale).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Resolve(Transform, out var m, out _, out _);
        return ScreenToLocal(m, screen, out local);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(Transform, out var m, out var rect, out _);
        return ScreenToLocal(m, screen, out var local) && rect.Contains(local);
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the rectangle gets this size with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parent = ParentSize();
        _sizeDelta = size - (_anchorMax - _anchorMin) * parent;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Size.Y));

    public void SetHeight(float height) => SetSize(new Vector2(Size.X, height));

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        var offsetMin = new Vector2(left, bottom);
        _sizeDelta = new Vector2(-right, -top) - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions, (0, 0) bottom-left), with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
    }

    /// <summary>The RectTransform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A new interface object under <paramref name="parent"/> with a RectTransform.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    private Vector2 ParentSize()
    {
        var parent = Transform.Parent;
        if (parent == null) return new Vector2(Screen.Width, Screen.Height);
        Resolve(parent, out _, out var rect, out _);
        return rect.Size;
    }

    // ---- layout ----

    /// <summary>
    /// Screen mapping and own rectangle of any object, from its canvas down. Returns whether a canvas was
    /// found; without one the object lays out in a screen-sized parent at one canvas unit per pixel.
    /// </summary>
    internal static bool Resolve(Transform t, out Matrix localToScreen, out RectangleF rect, out Canvas? canvas)
    {
        var c = t.GameObject.GetComponent<Canvas>();
        if (c != null)
        {
            canvas = c;
            c.GetRoot(out localToScreen, out rect);
            return true;
        }
        var parent = t.Parent;
        RectangleF parentRect;
        Matrix parentMatrix;
        if (parent == null)
        {
            canvas = null;
            parentRect = new RectangleF(0, 0, Screen.Width, Screen.Height);
            parentMatrix = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(0, Screen.Height, 0);
        }
        else Resolve(parent, out parentMatrix, out parentRect, out canvas);

        ComputeLocal(t, parentRect, out var local, out rect);
        localToScreen = local * parentMatrix;
        return canvas != null;
    }

    /// <summary>One level of layout: the object's own rectangle and its mapping into the parent's space.</summary>
    internal static void ComputeLocal(Transform t, in RectangleF parentRect, out Matrix local, out RectangleF rect)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        Vector2 aMin, aMax, pivot, pos, delta;
        if (rt != null)
        {
            aMin = rt._anchorMin;
            aMax = rt._anchorMax;
            pivot = rt._pivot;
            pos = rt._anchoredPosition;
            delta = rt._sizeDelta;
        }
        else
        {
            aMin = Vector2.Zero;
            aMax = Vector2.One;
            pivot = new Vector2(0.5f, 0.5f);
            pos = Vector2.Zero;
            delta = Vector2.Zero;
        }

        Vector2 parentSize = parentRect.Size;
        Vector2 parentMin = new(parentRect.X, parentRect.Y);
        Vector2 anchorMinPos = parentMin + aMin * parentSize;
        Vector2 anchorMaxPos = parentMin + aMax * parentSize;
        Vector2 size = (aMax - aMin) * parentSize + delta;
        Vector2 anchorRef = anchorMinPos + (anchorMaxPos - anchorMinPos) * pivot;
        Vector3 offset = t.LocalPosition;
        Vector2 pivotPos = anchorRef + pos + new Vector2(offset.X, offset.Y);

        rect = new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        Vector3 scale = t.LocalScale;
        float rotation = t.LocalRotation;
        if (rotation == 0f)
        {
            // The common case, built directly rather than as a product of three matrices.
            local = new Matrix(
                scale.X, 0, 0, 0,
                0, scale.Y, 0, 0,
                0, 0, 1, 0,
                pivotPos.X, pivotPos.Y, 0, 1);
        }
        else
        {
            local = Matrix.CreateScale(scale.X, scale.Y, 1f) * Matrix.CreateRotationZ(MathHelper.ToRadians(rotation))
                * Matrix.CreateTranslation(pivotPos.X, pivotPos.Y, 0);
        }
    }

    internal static bool ScreenToLocal(in Matrix localToScreen, Vector2 screen, out Vector2 local)
    {
        // Only the 2D affine part matters: x' = a x + c y + tx, y' = b x + d y + ty.
        float a = localToScreen.M11, b = localToScreen.M12, c = localToScreen.M21, d = localToScreen.M22;
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float x = screen.X - localToScreen.M41, y = screen.Y - localToScreen.M42;
        local = new Vector2((d * x - c * y) / det, (a * y - b * x) / det);
        return true;
    }

    internal static RectangleF ScreenBounds(in Matrix m, in RectangleF r)
    {
        Vector2 p0 = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        Vector2 p1 = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        Vector2 p2 = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        Vector2 p3 = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Screen pixels per canvas unit along the rectangle's own y axis (its vertical scale on screen).</summary>
    internal static float ScaleY(in Matrix m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    internal static float ScaleX(in Matrix m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
