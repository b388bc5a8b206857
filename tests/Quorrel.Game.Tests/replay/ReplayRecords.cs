using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.Replay;

/// <summary>Hand-made game records for replays, and the gains their placements score.</summary>
public static class ReplayRecords
{
    public const string Square5 = "22155";
    public const string BigSquare = "55335544311";

    /// <summary>
    /// Six 2 x 2 squares along the two bottom rows: the fourth completes both rows (4 + 5 x 2 x 3), the
    /// last two start them again. The codes end with the second round, with pieces that still fit.
    /// </summary>
    public static GameProgress TwoRows() => Make(
        new[] { "22155", "22153", "22152", "22154", "22151", "22156" },
        (0, 0, 0), (1, 2, 0), (2, 4, 0), (0, 6, 0), (1, 0, 0), (2, 2, 0));

    public static readonly int[] TwoRowsGains = { 4, 4, 4, 34, 4, 4 };

    /// <summary>Three 5 x 5 squares: once the first is down the other two fit nowhere, and the game is over.</summary>
    public static GameProgress EndsInGameOver() => Make(new[] { BigSquare, BigSquare, BigSquare }, (0, 0, 0));

    public static GameProgress Make(string[] codes, params (int P, int X, int Y)[] steps)
    {
        var gp = new GameProgress();
        gp.elements.AddRange(codes);
        foreach (var (p, x, y) in steps) gp.steps.Add(new Step(p, x, y));
        gp.length = gp.steps.Count;
        return gp;
    }
}
