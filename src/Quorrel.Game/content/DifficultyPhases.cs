using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Content;

/// <summary>
/// The difficulty settings of the shape draw, as the game scene sets them on the game state.
/// After the opening rounds the begin phase deals mostly small and wide-band pieces; after
/// <see cref="RoundBeginDifficult"/> rounds the difficult phase deals more big and wide-band pieces and
/// fewer small ones (with a few more single cells as relief), so the mean piece grows.
/// </summary>
public static class DifficultyPhases
{
    public const int RoundBeginHard = 10;
    public const int RoundBeginDifficult = 20;

    // Begin: single ~7 %, big ~8 %, wide band ~40 %, small ~45 %.
    public static GameUnit.Phase CreateBegin() => new(0.15f, 0.55f);

    // Difficult: single ~14 %, big ~16 %, wide band ~55 %, small ~15 %.
    public static GameUnit.Phase CreateDifficult() => new(0.30f, 0.85f);
}
