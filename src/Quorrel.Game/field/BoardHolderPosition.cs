namespace Quorrel.Game.Field;

/// <summary>The three spawn slots. Written as text (the last-round text) a slot is its value + 1.</summary>
public enum BoardHolderPosition
{
    Center = 0,
    Right = 1,
    Left = 2,
}
