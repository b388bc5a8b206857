namespace Quorrel.Game.Field;

/// <summary>
/// What a spawn slot reports while its piece is moved by touch: the game controller implements it.
/// </summary>
public interface IBoardHolderListener
{
    /// <summary>The press (the first report) and every drag step after it, once the piece has been moved.</summary>
    void UpdateBoard(Board refer, BoardHolderPosition holderPosition);

    /// <summary>The release, after the piece's holding has ended; also after a press the slot refused.</summary>
    void ReleaseHolder();
}
