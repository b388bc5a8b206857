using System.Text;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The save of the unfinished game after each drop, in the keys and forms of the pause save
/// ("CURRENTLY_SCORE", "GameProgress", "HISTORY_OF_ME", "LAST_ROUND"), made so that the drop's frame
/// neither waits nor allocates: the frame copies the game into buffers kept for the purpose, and a
/// pool thread turns the copy into the store's writes. Before any other read or write of those keys
/// (the pause and home saves, a game over, a resume, a flush of the stores) the copy still waiting is
/// handed to the stores first, on the caller's thread, so every operation on those keys takes effect
/// in the order it was issued.
/// </summary>
internal sealed class DropSave : IThreadPoolWorkItem
{
    private const int CellCount = 64;
    private const int InitialRecordCapacity = 512;

    private static readonly DropSave Instance = new();

    // The copy of one drop's game, filled on the main thread and read under the same lock.
    private readonly object _gate = new();
    private readonly char[] _field = new char[CellCount];
    private readonly string?[] _round = new string?[3];
    private readonly List<string> _codes = new(InitialRecordCapacity);
    private readonly List<(int P, int X, int Y)> _steps = new(InitialRecordCapacity);
    private readonly StringBuilder _text = new(64);
    private bool _haveTut;
    private int _score;
    private bool _pending;
    private int _queued;

    static DropSave()
    {
        EngineStatics.Register(static () =>
        {
            lock (Instance._gate) Instance._pending = false;
        });
        Stores.BeforeFlush(Settle);
    }

    /// <summary>
    /// Copies the game as it stands after a drop's check and queues its save. The record becomes the
    /// stored unfinished game (<see cref="GameUnit.Progress"/>) with its length set, as the pause save does.
    /// </summary>
    public static void Take(GameProgress? record, IReadOnlyList<ISavedCell?>? field, ISavedPiece? center, ISavedPiece? right, ISavedPiece? left)
    {
        if (record == null || field == null || field.Count < CellCount) return;
        var unit = GameUnit.Instance;
        record.length = record.steps.Count;
        unit.Progress = record;
        var self = Instance;
        lock (self._gate)
        {
            for (int i = 0; i < CellCount; i++)
            {
                var cell = field[i];
                self._field[i] = cell is { IsOccupied: true, GemIndex: >= 1 and <= 9 } ? (char)('0' + cell.GemIndex) : '0';
            }
            self._round[0] = Unplaced(center);
            self._round[1] = Unplaced(right);
            self._round[2] = Unplaced(left);
            self._codes.Clear();
            self._codes.AddRange(record.elements);
            self._steps.Clear();
            foreach (var step in record.steps) self._steps.Add((step.p, step.x, step.y));
            self._haveTut = record.haveTut;
            self._score = unit.LAST_SCORE;
            self._pending = true;
        }
        if (Interlocked.Exchange(ref self._queued, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(self, preferLocal: false);
    }

    /// <summary>Hands a copy still waiting to the stores now, on this thread (see the class remarks).</summary>
    public static void Settle()
    {
        var self = Instance;
        lock (self._gate) self.ApplyLocked();
    }

    void IThreadPoolWorkItem.Execute()
    {
        Volatile.Write(ref _queued, 0);
        try
        {
            lock (_gate) ApplyLocked();
        }
        catch (Exception e)
        {
            Log.Warning("the save after a drop failed: " + e.Message);
        }
    }

    private static string? Unplaced(ISavedPiece? piece) =>
        piece == null || piece.IsUsed || string.IsNullOrEmpty(piece.Code) ? null : piece.Code;

    // Call with the lock held. The same writes as the pause save, in its order.
    private void ApplyLocked()
    {
        if (!_pending) return;
        _pending = false;
        AntiCheat.SetIntFromAnyThread(GameKey.CURRENT_SCORE, _score);
        var record = new GameProgress { haveTut = _haveTut, length = _steps.Count };
        record.elements.AddRange(_codes);
        foreach (var (p, x, y) in _steps) record.steps.Add(new Step(p, x, y));
        SaveGame.SaveInBackground(GameKey.GAME_PROGRESS, record);
        SaveGame.SaveInBackground(GameKey.HISTORY_MAP, new string(_field));
        _text.Clear();
        for (int i = 0; i < 3; i++)
        {
            if (_round[i] == null) continue;
            if (_text.Length > 0) _text.Append('|');
            _text.Append((char)('1' + i)).Append(_round[i]);
        }
        SaveGame.SaveInBackground(GameKey.LAST_ROUND, _text.ToString());
    }
}
