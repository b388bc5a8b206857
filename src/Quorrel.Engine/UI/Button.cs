using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

/// <summary>
/// A clickable control. The pointer reaches it through a graphic on its object or below it (its
/// <see cref="TargetGraphic"/>, by default the graphic on its own object). A click is a press and a release
/// over the button; a release elsewhere only ends the press. While not <see cref="IsInteractable"/> (its own
/// flag, or a canvas group above) it ignores the pointer and shows its disabled state.
/// States show through the <see cref="Transition"/>: a tint (hover brightens, press darkens) or the state
/// pictures; and while pressed the <see cref="Face"/>, when set, moves down by <see cref="PressedFaceOffset"/>
/// onto the button's darker bottom edge.
/// </summary>
public sealed class Button : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private ButtonState _applied = ButtonState.Normal;
    private bool _appliedOnce;
    private float _faceShift;
    private int _pressFrame = -1;
    private ButtonSprites _sprites;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>The state pictures; setting them shows the current state's at once.</summary>
    public ButtonSprites SpriteState
    {
        get => _sprites;
        set
        {
            _sprites = value;
            if (Awoken && !IsDestroyed) ApplyVisuals(State);
        }
    }

    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HighlightedTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.55f);

    /// <summary>The part that sinks while pressed (a child holding the face and its label); none: nothing moves.</summary>
    public RectTransform? Face { get; set; }

    /// <summary>Canvas units the face moves down while pressed.</summary>
    public float PressedFaceOffset { get; set; } = 8f;

    /// <summary>The state shown now.</summary>
    public ButtonState State
    {
        get
        {
            if (!IsInteractable()) return ButtonState.Disabled;
            if (_pressed && _hovered) return ButtonState.Pressed;
            return _hovered ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Runs the click listeners as a click would (nothing when not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        ApplyState();
    }

    public void OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        ApplyState();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        _pressFrame = e.Frame;
        // The press itself proves the pointer is over the button, even before a hover was reported.
        _hovered = true;
        ApplyState();
    }

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        ApplyState();
    }

    public void OnPointerClick(PointerEvent e)
    {
        var scroll = GameObject.GetComponentInParent<ScrollRect>();
        if (scroll != null && scroll.ConsumedPress(_pressFrame)) return;
        Press();
    }

    protected override void OnEnable() => ApplyState();

    // Canvas groups above can change at any time; the state follows them once a frame. A press that a
    // scroll view took over as a drag no longer shows as pressed.
    protected override void Update()
    {
        if (_pressed)
        {
            var scroll = GameObject.GetComponentInParent<ScrollRect>();
            if (scroll != null && scroll.ConsumedPress(_pressFrame)) _pressed = false;
        }
        ApplyState();
    }

    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyVisuals(ButtonState.Normal);
    }

    private void ApplyState()
    {
        if (!Awoken || IsDestroyed) return;
        var state = State;
        if (_appliedOnce && state == _applied) return;
        ApplyVisuals(state);
    }

    private void ApplyVisuals(ButtonState state)
    {
        _applied = state;
        _appliedOnce = true;
        var graphic = TargetGraphic;
        if (graphic != null)
        {
            graphic.TransitionTint = Transition == ButtonTransition.ColorTint ? TintOf(state) : Vector4.One;
            if (graphic is Image image) image.OverrideSprite = Transition == ButtonTransition.SpriteSwap ? SpriteOf(state) : null;
        }

        float shift = state == ButtonState.Pressed ? PressedFaceOffset : 0f;
        var face = Face;
        if (face != null && shift != _faceShift)
        {
            // Moved by the difference, so that anything else moving the face meanwhile is kept.
            var pos = face.AnchoredPosition;
            face.AnchoredPosition = new Vector2(pos.X, pos.Y - (shift - _faceShift));
            _faceShift = shift;
        }
    }

    private Rendering.Sprite? SpriteOf(ButtonState state) => state switch
    {
        ButtonState.Highlighted => _sprites.Highlighted,
        ButtonState.Pressed => _sprites.Pressed,
        ButtonState.Disabled => _sprites.Disabled,
        _ => null,
    };

    private Vector4 TintOf(ButtonState state) => state switch
    {
        ButtonState.Highlighted => HighlightedTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Disabled => DisabledTint,
        _ => NormalTint,
    };
}
