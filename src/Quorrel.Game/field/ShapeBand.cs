namespace Quorrel.Game.Field;

/// <summary>The index ranges of the shape table that the shape draw picks from.</summary>
public enum ShapeBand
{
    /// <summary>0..13, the opening rounds.</summary>
    Opening,
    /// <summary>Index 1, the single cell.</summary>
    Single,
    /// <summary>22..25, the big pieces.</summary>
    Big,
    /// <summary>11..25.</summary>
    Wide,
    /// <summary>2..9, the small pieces.</summary>
    Small,
}
