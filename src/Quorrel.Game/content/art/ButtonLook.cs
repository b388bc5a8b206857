namespace Quorrel.Game.Content.Art;

/// <summary>The three looks of a button face.</summary>
public enum ButtonLook
{
    Normal,
    /// <summary>Slightly brighter.</summary>
    Hover,
    /// <summary>Darker, and moved down onto its edge.</summary>
    Pressed,
}
