using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// A saved unfinished game two drops from its end: one 2 x 2 hole (the corner) and lone holes
/// elsewhere, so every line keeps a hole after the drops; the single cell goes into the hole at
/// (4, 4), the square into the corner, and no piece left fits.
/// </summary>
public static class LastTwoDrops
{
    public sealed record Drop(BoardHolderPosition Slot, int X, int Y);

    public static readonly string Field = PlaySession.FieldText(
        "2222.22.",
        "2.2222.2",
        "22222.22",
        ".222.222",
        "222.2222",
        "22.22222",
        "..2222.2",
        "..222.22");

    public const string Round = "122155|21113|3335116";

    public static readonly Drop[] Drops = { new(BoardHolderPosition.Right, 4, 4), new(BoardHolderPosition.Center, 0, 0) };

    /// <summary>Stores the game (score 20, record 100) for the next start to resume.</summary>
    public static void Store() => PlaySession.StoreGame(Field, Round, 20, new GameProgress(), record: 100);
}
