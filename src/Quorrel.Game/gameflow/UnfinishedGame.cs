using System.Text;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.Storage;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The unfinished game is stored in four parts that are written one after another: its score
/// ("CURRENTLY_SCORE"), its record ("GameProgress"), its field ("HISTORY_OF_ME") and its unplaced
/// pieces ("LAST_ROUND"). A program killed between those writes, or a damaged file, can leave parts
/// from different drops. Before a game resumes, the record is played again by the rules on an empty
/// field (after the tutorial boards, when it began with them): the record is one file, written
/// whole, so what it replays to is a state the game really reached. Parts that disagree with it are
/// rebuilt from it; parts that cannot be checked against a record are kept when each holds
/// together, and otherwise a fresh game starts. The record score and the other records are never
/// touched here.
/// </summary>
public static class UnfinishedGame
{
    /// <summary>The state a record replays to: the field and last-round texts and the score.</summary>
    public readonly record struct State(string Field, string Round, int Score);

    /// <summary>
    /// Checks the stored unfinished game against its record (loaded into <see cref="GameUnit.Progress"/>
    /// when <paramref name="recordStored"/>) and mends it as above. Main thread, at the game-state load.
    /// </summary>
    public static void Check(GameUnit unit, bool recordStored)
    {
        string field = SaveGame.Load(GameKey.HISTORY_MAP, "") ?? "";
        string round = SaveGame.Load(GameKey.LAST_ROUND, "") ?? "";
        int score = unit.LAST_SCORE;
        // A record that never dealt a piece says nothing about a stored field or round (a copy from
        // the server or an older version may come without one): only the parts themselves are checked.
        var record = recordStored && unit.Progress is { elements.Count: > 0 } ? unit.Progress : null;

        // A field and a round both emptied are the start of a game over's erasure: the game had ended.
        bool erased = field.Length == 0 && round.Length == 0;
        if (record != null && !erased && TryReplay(record, record.steps.Count, out var replayed))
        {
            if (replayed.Field == field && replayed.Round == round && replayed.Score == score) return;
            // The record is written before the field and the round, each whole: a program killed
            // between them leaves parts of the record's last drop or of the drop before it. Parts like
            // that, or damaged ones, are mended from the record. Parts it cannot explain belong to
            // another game than the record (a copy from elsewhere): those are left as they are. The
            // score is written apart from the others and is always taken from a record that explains them.
            bool hasBefore = TryReplay(record, record.steps.Count - 1, out var before);
            bool fieldExplained = field == replayed.Field || (hasBefore && field == before.Field) || !IsWholeField(field);
            // An empty round beside a record that has pieces left is one not written yet (or erased).
            bool roundExplained = round == replayed.Round || (hasBefore && round == before.Round) || !IsWholeRound(round) || round.Length == 0;
            if (fieldExplained && roundExplained)
            {
                Log.Warning("unfinished game: its saved " + Disagreeing(replayed, field, round, score)
                            + " disagreed with its record; rebuilt from the record (" + record.steps.Count + " placements)");
                SaveGame.SaveInBackground(GameKey.HISTORY_MAP, replayed.Field);
                SaveGame.SaveInBackground(GameKey.LAST_ROUND, replayed.Round);
                unit.SetLastScore(replayed.Score);
                unit.SCORE = replayed.Score;
                return;
            }
            Log.Info("unfinished game: its saved field and pieces are not those of its record; they are kept");
            return;
        }

        if (record == null && field.Length == 0 && round.Length == 0 && score == 0 && !recordStored) return;
        // A damaged round alone costs only the round: the resume deals a fresh one on the saved field.
        if (IsWholeField(field) && score >= 0)
        {
            if (record != null) Log.Info("unfinished game: its record cannot be replayed; its saved field and score are kept");
            return;
        }
        Log.Warning("unfinished game: its saved parts do not hold together" + (record == null ? " and it has no record" : " nor replay from its record")
                    + "; a fresh game starts, the records are kept");
        unit.Progress = new GameProgress();
        SaveGame.Delete(GameKey.GAME_PROGRESS);
        SaveGame.SaveInBackground(GameKey.HISTORY_MAP, "");
        SaveGame.SaveInBackground(GameKey.LAST_ROUND, "");
        unit.SetLastScore(0);
        unit.SCORE = 0;
    }

    private static string Disagreeing(State replayed, string field, string round, int score)
    {
        var parts = new List<string>(3);
        if (replayed.Field != field) parts.Add("field");
        if (replayed.Round != round) parts.Add("pieces");
        if (replayed.Score != score) parts.Add("score");
        return string.Join(", ", parts);
    }

    /// <summary>A saved field the game writes: 64 cells, each "0" or a gem digit.</summary>
    public static bool IsWholeField(string? text)
    {
        if (text == null || text.Length != Global.SIZE * Global.SIZE) return false;
        foreach (char c in text)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>A last-round text the game writes: "" or up to three entries of a slot digit 1..3 (each once) and a piece code.</summary>
    public static bool IsWholeRound(string? text)
    {
        if (text == null) return false;
        if (text.Length == 0) return true;
        var entries = text.Split('|');
        if (entries.Length > 3) return false;
        int seen = 0;
        foreach (var entry in entries)
        {
            if (entry.Length < 2 || entry.Length > GameRecords.MaxCodeLength + 1) return false;
            int slot = entry[0] - '0';
            if (slot < 1 || slot > 3 || (seen & (1 << slot)) != 0 || !Helper.TryDeCode(entry.Substring(1), out _, out _)) return false;
            seen |= 1 << slot;
        }
        return true;
    }

    /// <summary>
    /// Plays a record by the rules: the tutorial boards first when it began with them (one piece, in the
    /// centre slot, on each prepared board), then rounds of three pieces on the field the last board left.
    /// False when it does not replay to a state the game saves: a piece that does not fit where the
    /// record put it, a slot placed twice in a round, codes that end inside a round or run on past an
    /// unfinished one, or a tutorial that did not reach its end.
    /// </summary>
    /// <param name="stepCount">How many of the record's steps to play (fewer: the state of an earlier drop,
    /// whose round may be followed by the codes of rounds dealt later).</param>
    public static bool TryReplay(GameProgress record, int stepCount, out State state)
    {
        state = default;
        var codes = record.elements;
        var steps = record.steps;
        if (codes == null || steps == null || stepCount < 0 || stepCount > steps.Count) return false;
        bool prefix = stepCount < steps.Count;
        var grid = new Grid();
        var columns = new HashSet<int>();
        var lines = new List<GameplayManager.AxisPoint>();
        int score = 0, code = 0, step = 0;

        if (record.haveTut)
        {
            var boards = TutorialLayouts.Create().tutConfigs;
            var layout = new TutorialDef();
            for (int b = 0; b < boards.Count; b++)
            {
                if (code >= codes.Count || step >= stepCount) return false;
                layout.LoadFilePath(boards[b]);
                if (!layout.available || layout.matrix == null) return false;
                grid.Read(layout.matrix.ToString());
                var s = steps[step++];
                if (s.p != 0 || !Place(grid, codes[code++], s, columns, lines, ref score)) return false;
            }
        }

        var shapes = new string?[3];
        string roundText = "";
        while (code < codes.Count)
        {
            if (code + 3 > codes.Count) return false;
            for (int i = 0; i < 3; i++) shapes[i] = codes[code + i];
            code += 3;
            int remaining = 3;
            while (remaining > 0 && step < stepCount)
            {
                var s = steps[step++];
                if (s.p < 0 || s.p > 2 || shapes[s.p] == null) return false;
                if (!Place(grid, shapes[s.p]!, s, columns, lines, ref score)) return false;
                shapes[s.p] = null;
                remaining--;
            }
            if (remaining == 0) continue;
            // The round the game stopped in: nothing may follow it, unless later drops dealt more.
            if (code != codes.Count && !prefix) return false;
            var text = new StringBuilder();
            for (int i = 0; i < 3; i++)
            {
                if (shapes[i] == null) continue;
                if (text.Length > 0) text.Append('|');
                text.Append((char)('1' + i)).Append(shapes[i]);
            }
            roundText = text.ToString();
            break;
        }
        if (step != stepCount) return false;
        state = new State(grid.ToSavedField(), roundText, score);
        return true;
    }

    /// <summary>A plain field for the replay: the gem of each cell by cell index, read and written as the saved field is.</summary>
    private sealed class Grid : IFieldOccupancy
    {
        private sealed class Cell : ISavedCell
        {
            public int Gem;
            public bool IsOccupied => Gem > 0;
            public int GemIndex => Gem;
        }

        private readonly Cell[] _cells = Enumerable.Range(0, SavedFieldText.CellCount).Select(_ => new Cell()).ToArray();

        public void Read(string text)
        {
            for (int i = 0; i < _cells.Length; i++) _cells[i].Gem = SavedFieldText.GemAt(text, i);
        }

        public string ToSavedField() => SavedFieldText.Write(_cells)!;

        public bool IsOccupied(int index) => _cells[index].Gem > 0;

        public void SetGem(int x, int y, int gem) => _cells[Helper.Convert2Index(x, y)].Gem = gem;

        /// <summary>Tiles of the gem under every tile of the shape; false, changing nothing, when it does not fit.</summary>
        public bool Place(BoardConfig shape, int x, int y, int gem)
        {
            if (!FieldRules.CanPlace(this, shape, x, y)) return false;
            int cols = shape.numberOfCols;
            int count = Math.Min(shape.config.Count, shape.numberOfRows * cols);
            for (int k = 0; k < count; k++)
                if (shape.config[k] == 1) SetGem(x + k % cols, y + k / cols, gem);
            return true;
        }
    }

    // One placement with its clearing and its gain, as the after-drop check scores it.
    private static bool Place(Grid grid, string code, Step step, HashSet<int> columns, List<GameplayManager.AxisPoint> lines, ref int score)
    {
        if (!Helper.TryDeCode(code, out var shape, out int gem)) return false;
        if (!grid.Place(shape, step.x, step.y, gem)) return false;
        int combo = GameplayManager.FindFullLines(grid, step.x, step.y, step.x + shape.numberOfCols, step.y + shape.numberOfRows,
            shape, exploseFromPoint: false, columns, lines);
        foreach (var line in lines)
        {
            for (int k = 0; k < Global.SIZE; k++)
            {
                if (line.isRow) grid.SetGem(k, line.oy, 0);
                else grid.SetGem(line.ox, k, 0);
            }
        }
        score += GameplayManager.PlacementGain(shape.CountTiles(), combo);
        return true;
    }
}
