namespace Quorrel.Game.Field;

/// <summary>
/// The thresholds of one difficulty phase of the shape draw (the game state's beginPhase and
/// difficultPhase). A drawn a below <see cref="phase1"/> gives the single cell or a big piece, below
/// <see cref="phase2"/> a piece of the wide band, otherwise a small piece. Both lie in 0..1.
/// </summary>
public class DrawPhase
{
    public float phase1;
    public float phase2;

    public DrawPhase()
    {
    }

    public DrawPhase(float phase1, float phase2)
    {
        this.phase1 = Math.Clamp(phase1, 0f, 1f);
        this.phase2 = Math.Clamp(phase2, 0f, 1f);
    }
}
