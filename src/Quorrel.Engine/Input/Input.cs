/*
 * Forwards to whichever InputSystem is current and keeps no state, so values change only when that
 * system's per-frame pass runs.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quorrel.Engine.Input;

/// <summary>Static reads of this frame's input, for game code.</summary>
public static class Input
{
    public static Vector2 PointerPosition => InputSystem.Current.PointerPosition;
    public static bool PointerHeld => InputSystem.Current.PointerHeld;
    public static bool GetKey(Keys key) => InputSystem.Current.GetKey(key);
    /// <summary>
    /// True only in the frame the key appears; holding it does not repeat.
    /// </summary>
    public static bool GetKeyDown(Keys key) => InputSystem.Current.GetKeyDown(key);
    public static bool GetKeyUp(Keys key) => InputSystem.Current.GetKeyUp(key);
    public static bool BackPressed => InputSystem.Current.BackPressed;

    /// <summary>
    /// Stored on the current system, so a new Install puts it back to true.
    /// </summary>
    public static bool MultiTouchEnabled
    {
        get => InputSystem.Current.MultiTouchEnabled;
        set => InputSystem.Current.MultiTouchEnabled = value;
    }
}
