using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quorrel.Engine.Input;

/// <summary>The device state a host feeds in once a frame (the desktop host from MonoGame, tests by hand).</summary>
public sealed class RawInput
{
    /// <summary>Pointer position in screen pixels of the game's layout screen, origin top-left.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>Wheel turned since the last frame, in notches (positive: away from the player).</summary>
    public float Wheel;
    public readonly HashSet<Keys> KeysHeld = new();
    /// <summary>Typed characters since the last frame, control characters included (backspace 8, enter 13).</summary>
    public readonly List<char> Text = new();
}
