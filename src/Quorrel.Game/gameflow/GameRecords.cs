using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// Records that come from a store are made whole before the game uses them, so nothing on the disk
/// can freeze or crash a game: an older version or a damaged write may have left null lists, null
/// steps, or a length beyond the steps.
/// </summary>
public static class GameRecords
{
    /// <summary>Longer than any piece code: rows, columns, a mask of at most 64 cells in decimal, gem.</summary>
    public const int MaxCodeLength = 32;

    /// <summary>
    /// Makes <paramref name="record"/> whole in place: null lists become empty lists, null steps and
    /// null codes are dropped, the length is clamped to the steps it has (a line naming
    /// <paramref name="what"/> says so). What is left is a record every reader copes with: the replays
    /// and the resume refuse a bad slot, cell or code where it stands. False only for no record.
    /// </summary>
    public static bool MakeWhole(GameProgress? record, string what)
    {
        if (record == null) return false;
        bool mended = record.elements == null || record.steps == null;
        record.elements ??= new List<string>();
        record.steps ??= new List<Step>();
        mended |= record.elements.RemoveAll(static code => code == null) > 0;
        mended |= record.steps.RemoveAll(static step => step == null) > 0;
        int length = Math.Clamp(record.length, 0, record.steps.Count);
        mended |= length != record.length;
        record.length = length;
        if (mended) Log.Warning("stored record \"" + what + "\" had missing lists, empty entries or a length beyond its steps; mended");
        return true;
    }

    /// <summary>A backup made whole the same way; a backup without a record gets an empty one.</summary>
    public static bool MakeWhole(GameStats? stats, string what)
    {
        if (stats == null) return false;
        stats.progress ??= new GameProgress();
        return MakeWhole(stats.progress, what);
    }

    /// <summary>
    /// A record the game could have played: every step from one of the three slots onto a field cell,
    /// every code a piece the game deals, and no more placements than pieces dealt. The import asks
    /// this of an older installation's records before it keeps one; false is logged with <paramref name="what"/>.
    /// </summary>
    public static bool IsPlayable(GameProgress? record, string what)
    {
        if (!MakeWhole(record, what)) return false;
        string? fault = Fault(record!);
        if (fault == null) return true;
        Log.Warning("record \"" + what + "\" does not hold together (" + fault + ") and is dropped");
        return false;
    }

    private static string? Fault(GameProgress record)
    {
        int size = Global.SIZE;
        foreach (var step in record.steps)
        {
            if (step.p < 0 || step.p > 2) return "a placement from a slot that does not exist";
            if (step.x < 0 || step.y < 0 || step.x >= size || step.y >= size) return "a placement off the field";
        }
        foreach (var code in record.elements)
            if (code.Length > MaxCodeLength || !Helper.TryDeCode(code, out _, out _)) return "a code that is no piece";
        if (record.steps.Count > record.elements.Count) return "more placements than pieces dealt";
        return null;
    }
}
