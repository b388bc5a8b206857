using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Input;

/// <summary>
/// One pointer, routed: a press goes to the topmost target under it; while held the target gets a drag
/// every frame; the release goes to the target that took the press wherever the pointer is, and a click
/// follows when the release is over that same target. Hover enter and exit go to the topmost target.
/// A handler lives on the target's object or, for interface elements, on an ancestor (the event bubbles up).
/// </summary>
public sealed class InputSystem
{
    private static InputSystem? _current;
    private readonly List<IPointerTarget> _targets = new();
    private readonly HashSet<Keys> _keysLastFrame = new();
    private readonly HashSet<Keys> _keysNow = new();
    private readonly List<char> _text = new();
    private readonly HashSet<Keys> _swallowed = new();
    private readonly List<Keys> _released = new();
    private bool _heldLastFrame;
    private IPointerTarget? _pressed;
    private IPointerTarget? _hovered;
    private Vector2 _pressPosition;

    public static InputSystem Current => _current ??= new InputSystem();

    /// <summary>Makes a fresh input system current and hooks it into the runtime's frame.</summary>
    public static InputSystem Install(EngineRuntime runtime)
    {
        _current = new InputSystem();
        runtime.InputPass = _current.Process;
        return _current;
    }

    /// <summary>What the host fills in before each frame.</summary>
    public RawInput Raw { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float Wheel { get; private set; }
    /// <summary>Characters typed this frame, for the focused input field.</summary>
    public IReadOnlyList<char> TypedText => _text;
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The target that holds the current press, if any.</summary>
    public IPointerTarget? PressTarget => _pressed;

    /// <summary>When false nothing is routed (the fader blocks input during scene changes, for instance).</summary>
    public bool RoutingEnabled { get; set; } = true;

    /// <summary>
    /// While set, held keys and typed text reach nobody through this system: something modal over the
    /// game (the desktop ad card) owns the keyboard and reads <see cref="Raw"/> itself. A key still held
    /// when the capture ends stays hidden until it is released, so the key that closed the modal is not
    /// taken by the game as a fresh press.
    /// </summary>
    public bool KeyboardCaptured { get; set; }

    public void Register(IPointerTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void Unregister(IPointerTarget target)
    {
        _targets.Remove(target);
        if (_hovered == target) _hovered = null;
        // A destroyed or hidden target loses its press: the release never reaches it.
        if (_pressed == target) _pressed = null;
    }

    public bool GetKey(Keys key) => _keysNow.Contains(key);
    public bool GetKeyDown(Keys key) => _keysNow.Contains(key) && !_keysLastFrame.Contains(key);
    public bool GetKeyUp(Keys key) => !_keysNow.Contains(key) && _keysLastFrame.Contains(key);

    /// <summary>The device back key: Escape, taken when it goes down.</summary>
    public bool BackPressed => GetKeyDown(Keys.Escape);

    /// <summary>The topmost registered target under a screen point, or null.</summary>
    public IPointerTarget? Raycast(Vector2 screen)
    {
        IPointerTarget? best = null;
        PointerOrder bestOrder = default;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            if (!t.HitTest(screen, out var order)) continue;
            if (best == null || order.CompareTo(bestOrder) > 0)
            {
                best = t;
                bestOrder = order;
            }
        }
        return best;
    }

    private void Process()
    {
        _keysLastFrame.Clear();
        foreach (var k in _keysNow) _keysLastFrame.Add(k);
        _keysNow.Clear();
        _text.Clear();
        if (KeyboardCaptured)
        {
            foreach (var k in Raw.KeysHeld) _swallowed.Add(k);
        }
        else
        {
            ForgetReleasedSwallowedKeys();
            foreach (var k in Raw.KeysHeld)
                if (!_swallowed.Contains(k)) _keysNow.Add(k);
            _text.AddRange(Raw.Text);
        }
        Raw.Text.Clear();
        Wheel = Raw.Wheel;
        Raw.Wheel = 0;

        PointerPosition = Raw.PointerPosition;
        bool held = Raw.PointerHeld;
        PointerPressedThisFrame = held && !_heldLastFrame;
        PointerReleasedThisFrame = !held && _heldLastFrame;
        PointerHeld = held;
        _heldLastFrame = held;
        if (!RoutingEnabled)
        {
            if (PointerReleasedThisFrame) _pressed = null;
            return;
        }

        var e = new PointerEvent(PointerPosition, _pressPosition, Time.FrameCount);
        var over = Raycast(PointerPosition);
        if (over != _hovered)
        {
            if (_hovered != null) Send<IPointerExitHandler>(_hovered, static (h, ev) => h.OnPointerExit(ev), e);
            _hovered = over;
            if (over != null) Send<IPointerEnterHandler>(over, static (h, ev) => h.OnPointerEnter(ev), e);
        }
        if (Wheel != 0 && over != null) SendScroll(over, e, Wheel);

        if (PointerPressedThisFrame)
        {
            _pressPosition = PointerPosition;
            e = e with { PressPosition = _pressPosition };
            _pressed = over;
            if (over != null) Send<IPointerDownHandler>(over, static (h, ev) => h.OnPointerDown(ev), e);
        }
        else if (held && _pressed != null)
        {
            Send<IPointerDragHandler>(_pressed, static (h, ev) => h.OnPointerDrag(ev), e);
        }
        else if (PointerReleasedThisFrame && _pressed != null)
        {
            var target = _pressed;
            _pressed = null;
            Send<IPointerUpHandler>(target, static (h, ev) => h.OnPointerUp(ev), e);
            if (over == target) Send<IPointerClickHandler>(target, static (h, ev) => h.OnPointerClick(ev), e);
        }
    }

    private void ForgetReleasedSwallowedKeys()
    {
        if (_swallowed.Count == 0) return;
        _released.Clear();
        foreach (var k in _swallowed)
            if (!Raw.KeysHeld.Contains(k)) _released.Add(k);
        for (int i = 0; i < _released.Count; i++) _swallowed.Remove(_released[i]);
    }

    private static readonly List<Component> Scratch = new();

    /// <summary>Delivers to the handlers on the target's object, else on the nearest ancestor that has one.</summary>
    private static void Send<T>(IPointerTarget target, Action<T, PointerEvent> call, PointerEvent e) where T : class
    {
        for (var t = target.GameObject.Transform; t != null; t = t.Parent)
        {
            Scratch.Clear();
            t.GameObject.GetComponents(Scratch);
            bool any = false;
            for (int i = 0; i < Scratch.Count; i++)
            {
                if (Scratch[i] is not T handler) continue;
                if (Scratch[i] is Behaviour { Enabled: false }) continue;
                any = true;
                try { call(handler, e); }
                catch (Exception ex) { Log.Exception(ex, $"pointer handler {Scratch[i].GetType().Name} failed"); }
            }
            if (any) return;
        }
    }

    private static void SendScroll(IPointerTarget target, PointerEvent e, float delta)
    {
        for (var t = target.GameObject.Transform; t != null; t = t.Parent)
        {
            var h = t.GameObject.GetComponent<IScrollHandler>();
            if (h == null) continue;
            h.OnScroll(e, delta);
            return;
        }
    }
}
