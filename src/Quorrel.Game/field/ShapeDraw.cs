using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// The difficulty-phased shape draw: which index of the shape table the next piece takes, given how
/// many rounds of this game have been dealt. The game state's RandomBoard hands its own settings here.
/// </summary>
public static class ShapeDraw
{
    /// <param name="rounds">Rounds already dealt in this game when the piece is drawn.</param>
    /// <param name="roundBeginHard">Up to this many rounds every draw is uniform over the opening band.</param>
    /// <param name="roundBeginDifficult">After this many rounds <paramref name="difficultPhase"/> replaces <paramref name="beginPhase"/>.</param>
    public static int RandomBoard(int rounds, int roundBeginHard, int roundBeginDifficult, DrawPhase beginPhase, DrawPhase difficultPhase)
    {
        if (rounds <= roundBeginHard) return PickInBand(ShapeBand.Opening);
        var phase = rounds > roundBeginDifficult ? difficultPhase : beginPhase;
        float a = Helper.RandomFloatInRange(0f, 1f);
        return PickInBand(BandOf(a, phase));
    }

    /// <summary>The band a drawn value a in [0, 1] selects under a phase, after the opening rounds.</summary>
    public static ShapeBand BandOf(float a, DrawPhase phase)
    {
        if (a < phase.phase1)
        {
            // In double precision on the single-precision values: phase1 = 0.44 and a = 0.20 must
            // give a big piece, since (double)0.44f / 2.2 lies just below (double)0.20f.
            return (double)a <= (double)phase.phase1 / 2.2 ? ShapeBand.Single : ShapeBand.Big;
        }
        return a < phase.phase2 ? ShapeBand.Wide : ShapeBand.Small;
    }

    /// <summary>A uniform index of the band; each range excludes its maximum.</summary>
    public static int PickInBand(ShapeBand band) => band switch
    {
        ShapeBand.Opening => Rng.Range(0, 14),
        ShapeBand.Single => 1,
        ShapeBand.Big => 22 + Rng.Range(0, 4),
        ShapeBand.Wide => 11 + Rng.Range(0, 15),
        _ => 2 + Rng.Range(0, 8),
    };
}
