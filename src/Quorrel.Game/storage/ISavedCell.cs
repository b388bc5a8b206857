namespace Quorrel.Game.Storage;

/// <summary>A field cell as the saved field reads it (the field's cells implement it).</summary>
public interface ISavedCell
{
    /// <summary>A tile occupies the cell (its occupancy code is 1).</summary>
    bool IsOccupied { get; }

    /// <summary>The gem index 1..8 of the cell's tile; anything when the cell is empty.</summary>
    int GemIndex { get; }
}
