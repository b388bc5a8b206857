using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Bench;

/// <summary>
/// The stored game behind the busiest frame, shared by the benchmark and the draw budget test: every
/// cell taken, gems in turn, but a 3 x 3 corner (a field with no room for the pieces would end the
/// game at once), and three 3 x 3 squares waiting in the slots.
/// </summary>
public static class BusyField
{
    public const string LastRound = "1335113|2335115|3335117";

    public static string Field()
    {
        var field = new char[Global.SIZE * Global.SIZE];
        for (int i = 0; i < field.Length; i++)
            field[i] = i % Global.SIZE >= Global.SIZE - 3 && i / Global.SIZE >= Global.SIZE - 3 ? '0' : (char)('1' + i % 7);
        return new string(field);
    }

    /// <summary>Stores the busy game (tutorial done) in the current stores and flushes them.</summary>
    public static void Store(int score = 0, int best = 0)
    {
        Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
        SaveGame.Save(GameKey.HISTORY_MAP, Field());
        SaveGame.Save(GameKey.LAST_ROUND, LastRound);
        if (score > 0) AntiCheat.SetInt(GameKey.CURRENT_SCORE, score);
        if (best > 0) AntiCheat.SetInt(GameKey.HIGHEST_SCORE, best);
        SaveGame.Save(GameKey.GAME_PROGRESS, new GameProgress());
        Stores.Flush();
    }
}
