using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The replay mode: plays a recorded game by the rules of play. Each recorded round is dealt from the
/// record's codes, each step lifts the recorded slot's piece and moves it onto the recorded cell, and
/// the follower (the drag feedback) places it; the placement, clearing, scoring and game-over test are
/// those of play. Touch stays blocked for the whole replay. Nothing of a replay is stored or reported.
/// </summary>
/// <remarks>
/// A record that does not hold together (a slot outside 0..2, a code that is no piece, codes ending
/// inside a round, a length beyond its steps, a step whose piece cannot go where it says) stops the
/// replay where it breaks and raises <see cref="OnRecordingStopped"/>, so the viewer ends it with its
/// panel instead of waiting for a step that never comes.
/// </remarks>
public sealed partial class GameplayManager
{
    /// <summary>The start type of the start flow that sets up a replay.</summary>
    public const int ReplayStartType = 3;

    /// <summary>The step interval in seconds: the wait before each step, the delay before each move and the move's time factor.</summary>
    internal float _speedRate = 1f;

    /// <summary>Index in the record's codes of the next code to deal.</summary>
    internal int _spawnNumX;

    /// <summary>Index in the record's steps of the last step started.</summary>
    internal int _step = -1;

    /// <summary>The slot of the step being played.</summary>
    internal BoardHolder? _holderCache;

    private bool _recordingSetUp;
    private bool _recordingStopped;

    // The shapes of the round being dealt, decoded before any slot is dealt so a bad code deals nothing.
    private readonly BoardConfig?[] _roundShapes = new BoardConfig?[3];
    private readonly int[] _roundGems = new int[3];

    private static Action<int>? _onStepChange;
    private static Action? _onRecordingStopped;

    static GameplayManager() => EngineStatics.Register(static () =>
    {
        _onStepChange = null;
        _onRecordingStopped = null;
    });

    /// <summary>The step about to be played (from 0), or -1 when the record has nothing to play.</summary>
    public static event Action<int>? OnStepChange
    {
        add => _onStepChange += value;
        remove => _onStepChange -= value;
    }

    /// <summary>The replay stopped early, before its last step was announced: the record broke off or its game ended first.</summary>
    public static event Action? OnRecordingStopped
    {
        add => _onRecordingStopped += value;
        remove => _onRecordingStopped -= value;
    }

    /// <summary>The replay stopped early (see <see cref="OnRecordingStopped"/>).</summary>
    public bool IsRecordingStopped => _recordingStopped;

    /// <summary>Index of the last step started, -1 before the first.</summary>
    public int RecordingStep => _step;

    /// <summary>Blocks touch on the three slots for the rest of the scene: the replay moves the pieces.</summary>
    public void DisableTouchAllBoard()
    {
        boardHolderCenter?.DisableTouch();
        boardHolderRight?.DisableTouch();
        boardHolderLeft?.DisableTouch();
    }

    /// <summary>Stores the step interval and the record and starts the replay; without a record there is nothing to play.</summary>
    public void SetUpGamePlay(float speedRate, GameProgress? gp)
    {
        if (_recordingSetUp) return;
        _recordingSetUp = true;
        _speedRate = speedRate;
        _gp = gp;
        if (gp == null)
        {
            _onStepChange?.Invoke(-1);
            return;
        }
        StartCoroutine(WaitLoad(ReplayStartType));
    }

    /// <summary>Replaces the step interval from the next wait or move on; a running wait or move keeps its time.</summary>
    public void ChangeSpeedRate(float speedRate) => _speedRate = speedRate;

    /// <summary>The end of the start wait in a replay: the field, the tutorial flag, then the first recorded round.</summary>
    partial void SetUpRecording()
    {
        var gp = _gp;
        if (gp == null) return;
        GenerateField(gp.haveTut ? 1 : 0);
        // A recorded tutorial whose boards all fail their checks was played without one.
        _haveTutorial = gp.haveTut && _tutCounter <= maxTut;
        if (gp.length <= 0)
        {
            _onStepChange?.Invoke(-1);
            return;
        }
        AdMediationManager.Instance.ShowBannerAd();
        InitialRound();
    }

    /// <summary>
    /// Deals the next recorded round: three codes (one during the tutorial boards), appending nothing and
    /// counting no round. A round where nothing fits ends the game at once.
    /// </summary>
    internal void InitialRound()
    {
        var gp = _gp;
        if (gp == null || _isDead || _recordingStopped) return;
        ResetRound();
        if (_haveTutorial) _holderRemain = 1;

        var codes = gp.elements;
        if (codes == null || _spawnNumX >= codes.Count)
        {
            // A whole record always deals the round after its last placement, or ends before it.
            if (_step + 1 < gp.length) StopRecording("the record's codes ended before its last step");
            return;
        }
        int count = _haveTutorial ? 1 : 3;
        if (_spawnNumX + count > codes.Count)
        {
            StopRecording("the record's codes end inside a round");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            if (Helper.TryDeCode(codes[_spawnNumX + i], out var shape, out int gem))
            {
                _roundShapes[i] = shape;
                _roundGems[i] = gem;
                continue;
            }
            StopRecording("the record holds a code that is no piece: \"" + codes[_spawnNumX + i] + "\"");
            return;
        }

        // Centre, right, left: the order the codes were dealt in.
        for (int i = 0; i < count; i++)
        {
            var position = (BoardHolderPosition)i;
            var holder = HolderAt(i);
            var shape = _roundShapes[i]!;
            _spawnNumX += 1;
            holder?.SetUpBoard(shape, _roundGems[i]);
            EnterPiece(position, shape);
            _roundShapes[i] = null;
        }

        if (IsDead())
        {
            EndRecordedGame("Born to die in recording, wat?");
            return;
        }
        StartCoroutine(RoundAction());
    }

    /// <summary>
    /// One step: after one interval the step is announced, its slot lifts its piece and the piece moves
    /// onto the recorded cell, starting one interval later. The flow then watches the move to its end:
    /// the follower places the piece within four frames, and a piece it had to send back stops the replay.
    /// </summary>
    private IEnumerator<object?> RoundAction()
    {
        yield return Wait.ForSeconds(_speedRate);
        var gp = _gp;
        if (gp == null || _isDead || _recordingStopped || field == null) yield break;
        _step += 1;
        if (_step >= gp.length) yield break;
        if (gp.steps == null || _step >= gp.steps.Count)
        {
            StopRecording("the record's length runs beyond its steps");
            yield break;
        }
        var step = gp.steps[_step];
        if (step == null || step.p < 0 || step.p > 2)
        {
            StopRecording($"step {_step} names no slot");
            yield break;
        }
        var holder = HolderAt(step.p);
        if (holder == null || holder.IsBoardInvalid())
        {
            StopRecording($"step {_step} takes slot {step.p}, which holds no piece to play");
            yield break;
        }
        var board = holder.Board!;
        int x = Math.Max(0, step.x);
        if (!FieldRules.CanPlace(field, board.Config!, x, step.y) || !field.TryGetPositionWithCoord((x, step.y), out var target))
        {
            StopRecording($"step {_step} puts its piece where it does not fit: ({step.x}, {step.y})");
            yield break;
        }

        _onStepChange?.Invoke(_step);
        holder.SetSelected();
        _holderCache = holder;
        holder.MoveBoard2Destination(_speedRate, _speedRate, target);

        while (board.Holding && !board.IsDestroyed) yield return null;
        while (_boardRef == board) yield return null;
        if (!board.IsDestroyed && !board.IsUsed && !_isDead) StopRecording($"the drop of step {_step} was refused");
    }

    /// <summary>Starts the check of a replayed placement; the placement calls it in place of the play check.</summary>
    partial void DelayCheckRecording((int x, int y) origin) => StartCoroutine(CheckRecording(origin));

    /// <summary>
    /// After a replayed placement, by the controller's own after-drop wait (not scaled by the interval):
    /// the full lines are cleared and scored, then the next step, the next tutorial board or the next
    /// round follows, or the game ends when none of the remaining pieces fits.
    /// </summary>
    private IEnumerator<object?> CheckRecording((int x, int y) origin)
    {
        yield return _waitForCheck ?? Wait.ForSeconds(_delayTimeCheck);
        var config = _config;
        if (config != null) CheckAndClear(origin, origin.x + config.numberOfCols, origin.y + config.numberOfRows);
        _holderRemain -= 1;
        if (_holderRemain > 0)
        {
            if (IsDead()) EndRecordedGame("Freeze game in recording");
            else StartCoroutine(RoundAction());
        }
        else if (_haveTutorial)
        {
            StartCoroutine(DelayNewTutorialRecording());
        }
        else
        {
            InitialRound();
        }
    }

    /// <summary>The next tutorial board after 1.5 intervals, or after the last board the first round of three, on the field it left.</summary>
    private IEnumerator<object?> DelayNewTutorialRecording()
    {
        yield return Wait.ForSeconds(timeEachTutorial * _speedRate);
        _tutCounter = NextPlayableBoard(_tutCounter + 1);
        if (_tutCounter <= maxTut) field?.ResetField(_tutCounter);
        else _haveTutorial = false;
        InitialRound();
    }

    /// <summary>Game over inside the replay; a record with steps still to play after it has broken off.</summary>
    private void EndRecordedGame(string line)
    {
        Log.Info(line);
        DeadGame();
        var gp = _gp;
        if (gp != null && _step + 1 < gp.length) StopRecording("the game ended before the record's last step");
    }

    private void StopRecording(string reason)
    {
        if (_recordingStopped) return;
        _recordingStopped = true;
        Log.Warning("replay stopped: " + reason);
        _onRecordingStopped?.Invoke();
    }
}
