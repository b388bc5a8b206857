namespace Quorrel.Engine.UI;

/// <summary>What a button shows: resting, under the pointer, held down under the pointer, or not interactable.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
