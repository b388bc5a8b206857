using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quorrel.Engine.Input;

/// <summary>What happened to the pointer: it moved, or its button went down or up.</summary>
public enum PointerSampleKind : byte
{
    Move,
    Down,
    Up,
}

/// <summary>One pointer event since the last frame, at a position in screen pixels of the layout screen.</summary>
public readonly record struct PointerSample(PointerSampleKind Kind, Vector2 Position);

/// <summary>The device state a host feeds in once a frame (the desktop host from MonoGame, tests by hand).</summary>
public sealed class RawInput
{
    /// <summary>Pointer position in screen pixels of the game's layout screen, origin top-left, at the end of the frame.</summary>
    public Vector2 PointerPosition;

    /// <summary>Whether the pointer is held at the end of the frame.</summary>
    public bool PointerHeld;

    /// <summary>
    /// Every press, release and move since the last frame, in order; the input system empties it each
    /// frame. A press and release between two frames shows only here: <see cref="PointerHeld"/> never
    /// sees it. A host that only knows the state leaves it empty and the state's change stands for one event.
    /// </summary>
    public readonly List<PointerSample> PointerEvents = new();

    /// <summary>Wheel turned since the last frame, in notches (positive: away from the player).</summary>
    public float Wheel;
    public readonly HashSet<Keys> KeysHeld = new();
    /// <summary>Typed characters since the last frame, control characters included (backspace 8, enter 13).</summary>
    public readonly List<char> Text = new();
}
