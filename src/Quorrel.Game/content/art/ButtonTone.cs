namespace Quorrel.Game.Content.Art;

/// <summary>The colours a button comes in.</summary>
public enum ButtonTone
{
    Green,
    Blue,
    Orange,
    Pink,
    Violet,
    Red,
    /// <summary>White-lilac, for buttons on the light cards.</summary>
    Light,
    /// <summary>A step above the field panel, for buttons over the game.</summary>
    Navy,
}
