using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves up and down inside
/// the viewport, which clips it (a <see cref="RectMask"/> is added to it). The mouse wheel scrolls by
/// <see cref="ScrollSensitivity"/> per notch; a drag that passes <see cref="DragThreshold"/> moves the
/// content with the pointer and leaves it gliding on release, slowing by <see cref="DecelerationRate"/>.
/// A press that became a drag does not click the buttons in the content. Give the viewport a graphic
/// (a transparent image will do) so that drags on empty parts of it reach the view.
/// Positions are offsets in canvas units: 0 shows the top of the content, <see cref="MaxOffset"/> its bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private float _velocity;
    private bool _tracking;
    private bool _dragging;
    private bool _dragStarted;
    private Vector2 _trackPress;
    private int _trackPressFrame;
    private int _lastEventFrame = int.MinValue;
    private float _dragStartPointerY;
    private float _dragStartOffset;
    private float _previousOffset;
    private float _reportedOffset = float.NaN;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle the content scrolls in; the view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform.Of(GameObject);
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the gliding speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    /// <summary>Screen pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Called with <see cref="VerticalNormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    /// <summary>Gliding speed in canvas units a second (positive: the content moves up).</summary>
    public float Velocity => _velocity;

    /// <summary>How far the content's top lies above the viewport's top, in canvas units.</summary>
    public float ContentOffset
    {
        get => Measure(out float offset, out _, out _) ? offset : 0f;
        set
        {
            _velocity = 0;
            SetOffset(value);
        }
    }

    /// <summary>The largest offset that keeps the content's bottom inside the view: content height minus viewport height, at least 0.</summary>
    public float MaxOffset => Measure(out _, out float content, out float view) ? MathF.Max(0f, content - view) : 0f;

    public float ViewportHeight => Measure(out _, out _, out float view) ? view : 0f;

    /// <summary>1 at the top of the content, 0 at its bottom (1 when the content fits). Setting it stops gliding.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out float offset, out float content, out float view)) return 1f;
            float max = content - view;
            return max <= 0 ? 1f : 1f - offset / max;
        }
        set
        {
            _velocity = 0;
            SetOffset((1f - value) * MaxOffset);
        }
    }

    public void StopMovement() => _velocity = 0;

    /// <summary>True when the press made in frame <paramref name="pressFrame"/> was taken over as a drag by this view.</summary>
    internal bool ConsumedPress(int pressFrame) => _dragStarted && _trackPressFrame == pressFrame;

    protected override void Start()
    {
        EnsureMask();
        _previousOffset = ContentOffset;
    }

    protected override void OnDisable()
    {
        _tracking = false;
        _dragging = false;
        _velocity = 0;
    }

    private void EnsureMask()
    {
        var viewport = Viewport;
        if (viewport.GameObject.GetComponent<RectMask>() == null) viewport.GameObject.AddComponent<RectMask>();
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEvent e) => BeginTrack(e, e.Frame);

    public void OnPointerDrag(PointerEvent e)
    {
        // A press on a button in the content went to the button; the drags bubble here from the frame after.
        if (!_tracking || e.PressPosition != _trackPress || e.Frame != _lastEventFrame + 1) BeginTrack(e, e.Frame - 1);
        _lastEventFrame = e.Frame;
        if (Content == null || !Measure(out float offset, out float content, out float view)) return;

        if (!_dragging)
        {
            if (Vector2.Distance(e.ScreenPosition, e.PressPosition) < DragThreshold) return;
            _dragging = true;
            _dragStarted = true;
            _dragStartPointerY = e.ScreenPosition.Y;
            _dragStartOffset = offset;
        }

        float pixelsPerUnit = ViewportScale();
        if (pixelsPerUnit <= 0) return;
        // The pointer moving up the screen (y falling) pulls the content up, raising the offset.
        float target = _dragStartOffset + (_dragStartPointerY - e.ScreenPosition.Y) / pixelsPerUnit;
        float max = MathF.Max(0f, content - view);
        if (MovementType == ScrollMovement.Clamped) target = Math.Clamp(target, 0f, max);
        else if (target < 0) target = -RubberBand(-target, view);
        else if (target > max) target = max + RubberBand(target - max, view);
        SetOffset(target);
    }

    public void OnPointerUp(PointerEvent e) => EndTrack();

    public void OnScroll(PointerEvent e, float delta)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        _velocity = 0;
        float offset = ContentOffset;
        SetOffset(Math.Clamp(offset - delta * ScrollSensitivity, 0f, MathF.Max(offset, MaxOffset)));
    }

    private void BeginTrack(PointerEvent e, int pressFrame)
    {
        _trackPressFrame = pressFrame;
        _tracking = true;
        _dragging = false;
        _dragStarted = false;
        _trackPress = e.PressPosition;
        _lastEventFrame = e.Frame;
        _velocity = 0;
    }

    private void EndTrack()
    {
        _tracking = false;
        _dragging = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        // Drags arrive every frame while the press is held; a frame without one means it was released
        // over something that took the release (a button).
        if (_tracking && _lastEventFrame < Time.FrameCount) EndTrack();
        if (Content == null || !Measure(out float offset, out float content, out float view)) return;

        float dt = Time.DeltaTime;
        float max = MathF.Max(0f, content - view);
        if (_dragging)
        {
            float measured = (offset - _previousOffset) / dt;
            _velocity += (measured - _velocity) * MathF.Min(1f, dt * 10f);
        }
        else if (offset < 0 || offset > max)
        {
            float bound = offset < 0 ? 0 : max;
            if (MovementType == ScrollMovement.Clamped)
            {
                _velocity = 0;
                SetOffset(bound);
            }
            else
            {
                float next = SmoothDamp(offset, bound, ref _velocity, Elasticity, dt);
                if (MathF.Abs(next - bound) < 0.5f)
                {
                    next = bound;
                    _velocity = 0;
                }
                SetOffset(next);
            }
        }
        else if (Inertia && _velocity != 0)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0;
            float next = offset + _velocity * dt;
            if (MovementType == ScrollMovement.Clamped && (next < 0 || next > max))
            {
                next = Math.Clamp(next, 0f, max);
                _velocity = 0;
            }
            SetOffset(next);
        }
        else _velocity = 0;

        _previousOffset = ContentOffset;
    }

    // ---- geometry ----

    /// <summary>The content's offset and height and the viewport's height, in canvas units of the viewport.</summary>
    private bool Measure(out float offset, out float contentHeight, out float viewHeight)
    {
        offset = contentHeight = viewHeight = 0;
        var content = Content;
        if (content == null || content.IsDestroyed) return false;
        RectTransform.Resolve(Viewport.Transform, out var vm, out var viewRect, out _);
        float scale = RectTransform.ScaleY(vm);
        if (scale <= 0) return false;
        var view = RectTransform.ScreenBounds(vm, viewRect);
        RectTransform.Resolve(content.Transform, out var cm, out var contentRect, out _);
        var c = RectTransform.ScreenBounds(cm, contentRect);
        offset = (view.Top - c.Top) / scale;
        contentHeight = c.Height / scale;
        viewHeight = view.Height / scale;
        return true;
    }

    private float ViewportScale()
    {
        RectTransform.Resolve(Viewport.Transform, out var vm, out _, out _);
        return RectTransform.ScaleY(vm);
    }

    private void SetOffset(float target)
    {
        var content = Content;
        if (content == null || !Measure(out float offset, out _, out _)) return;
        float delta = target - offset;
        if (delta != 0)
        {
            // The content's anchored position is in its parent's units, which may be scaled against the viewport's.
            float parentScale = 1f;
            var parent = content.Transform.Parent;
            if (parent != null && parent != Viewport.Transform)
            {
                RectTransform.Resolve(parent, out var pm, out _, out _);
                float p = RectTransform.ScaleY(pm);
                if (p > 0) parentScale = ViewportScale() / p;
            }
            var pos = content.AnchoredPosition;
            content.AnchoredPosition = new Vector2(pos.X, pos.Y + delta * parentScale);
        }
        float now = offset + delta;
        if (now != _reportedOffset)
        {
            _reportedOffset = now;
            OnValueChanged.Invoke(VerticalNormalizedPosition);
        }
    }

    /// <summary>Pulling past an end by <paramref name="overStretch"/> moves the content less and less, never beyond the view's size.</summary>
    private static float RubberBand(float overStretch, float viewSize)
        => viewSize <= 0 ? 0 : (1f - 1f / (overStretch * 0.55f / viewSize + 1f)) * viewSize;

    /// <summary>A critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
