namespace Quorrel.Game.Storage;

/// <summary>A spawn slot's piece as the last-round text reads it (the pieces implement it).</summary>
public interface ISavedPiece
{
    /// <summary>The piece code of the current deal.</summary>
    string? Code { get; }

    /// <summary>The piece has been placed.</summary>
    bool IsUsed { get; }
}
