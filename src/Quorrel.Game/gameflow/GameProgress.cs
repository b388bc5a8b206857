namespace Quorrel.Game.GameFlow;

/// <summary>
/// The record of one game: the piece codes in deal order (centre, right, left per round; one per
/// tutorial board) and the placements. Stored and sent to the server field by field under these names.
/// </summary>
public sealed class GameProgress
{
    public bool haveTut;

    /// <summary>The step count; set just before the record is stored, not kept up to date otherwise.</summary>
    public int length;

    public List<string> elements = new();
    public List<Step> steps = new();

    /// <summary>Starts the record over with the same list objects; <see cref="length"/> is left alone.</summary>
    public void Reset()
    {
        haveTut = false;
        elements.Clear();
        steps.Clear();
    }
}
