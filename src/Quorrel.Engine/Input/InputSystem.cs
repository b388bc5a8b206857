using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Input;

/// <summary>
/// One pointer, routed event by event in the order the host saw them (<see cref="RawInput.PointerEvents"/>),
/// so a press and release between two frames is still a click: a press goes to the topmost target under
/// it; while held the target gets a drag for every move and every frame; the release goes to the target
/// that took the press wherever the pointer is, and a click follows when the release is over that same
/// target. Hover enter and exit go to the topmost target.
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
    private bool _held;
    private bool _dragSent;
    private bool _lastWasPress;
    private Vector2 _lastDragPosition;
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
    /// <summary>At least one press came this frame.</summary>
    public bool PointerPressedThisFrame { get; private set; }
    /// <summary>At least one release came this frame.</summary>
    public bool PointerReleasedThisFrame { get; private set; }
    public float Wheel { get; private set; }
    /// <summary>Characters typed this frame, for the focused input field.</summary>
    public IReadOnlyList<char> TypedText => _text;
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The target that holds the current press, if any.</summary>
    public IPointerTarget? PressTarget => _pressed;

    /// <summary>
    /// What the last press of this frame went to, even when it was released in the same frame (a quick
    /// click leaves no <see cref="PressTarget"/>); null when there was no press this frame or it hit nothing.
    /// </summary>
    public IPointerTarget? FramePressTarget { get; private set; }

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

        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        FramePressTarget = null;
        _dragSent = false;
        _lastWasPress = false;
        var events = Raw.PointerEvents;
        for (int i = 0; i < events.Count; i++) Handle(events[i]);
        events.Clear();
        // A host that reports only the state (or a press it never saw end) still gets one event per change.
        if (Raw.PointerHeld != _held)
            Handle(new PointerSample(Raw.PointerHeld ? PointerSampleKind.Down : PointerSampleKind.Up, Raw.PointerPosition));

        PointerPosition = Raw.PointerPosition;
        PointerHeld = _held;
        if (!RoutingEnabled) return;

        var e = Event(PointerPosition);
        var over = Hover(e);
        if (Wheel != 0 && over != null) SendScroll(over, e, Wheel);
        // The usual drag of every frame the press is held, unless this frame's own events already
        // brought it here; a press that came last this frame gets its first drag next frame.
        if (_held && _pressed != null && !_lastWasPress && !(_dragSent && _lastDragPosition == PointerPosition))
            Send<IPointerDragHandler>(_pressed, static (h, ev) => h.OnPointerDrag(ev), e);
    }

    /// <summary>
    /// One pointer event, in the order the device gave them: a press goes to the topmost target under
    /// it; a move while held drags what took the press; a release ends the press, and is a click when
    /// it comes over the target that took it. A press while held, or a release while not, is a repeat
    /// and is ignored.
    /// </summary>
    private void Handle(PointerSample sample)
    {
        switch (sample.Kind)
        {
            case PointerSampleKind.Down:
                if (_held) return;
                _held = true;
                PointerPressedThisFrame = true;
                _lastWasPress = true;
                _pressPosition = sample.Position;
                _pressed = null;
                if (!RoutingEnabled) return;
                var down = Event(sample.Position);
                var target = Hover(down);
                _pressed = target;
                FramePressTarget = target;
                if (target != null) Send<IPointerDownHandler>(target, static (h, ev) => h.OnPointerDown(ev), down);
                return;
            case PointerSampleKind.Move:
                if (!_held || _pressed == null || !RoutingEnabled) return;
                _lastWasPress = false;
                _dragSent = true;
                _lastDragPosition = sample.Position;
                Send<IPointerDragHandler>(_pressed, static (h, ev) => h.OnPointerDrag(ev), Event(sample.Position));
                return;
            case PointerSampleKind.Up:
                if (!_held) return;
                _held = false;
                PointerReleasedThisFrame = true;
                _lastWasPress = false;
                var pressed = _pressed;
                _pressed = null;
                if (!RoutingEnabled || pressed == null) return;
                var up = Event(sample.Position);
                var under = Hover(up);
                Send<IPointerUpHandler>(pressed, static (h, ev) => h.OnPointerUp(ev), up);
                if (under == pressed) Send<IPointerClickHandler>(pressed, static (h, ev) => h.OnPointerClick(ev), up);
                return;
        }
    }

    private PointerEvent Event(Vector2 position) => new(position, _pressPosition, Time.FrameCount);

    /// <summary>The topmost target under the event's position; enter and exit go out when it changed.</summary>
    private IPointerTarget? Hover(PointerEvent e)
    {
        var over = Raycast(e.ScreenPosition);
        if (over == _hovered) return over;
        if (_hovered != null) Send<IPointerExitHandler>(_hovered, static (h, ev) => h.OnPointerExit(ev), e);
        _hovered = over;
        if (over != null) Send<IPointerEnterHandler>(over, static (h, ev) => h.OnPointerEnter(ev), e);
        return over;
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
