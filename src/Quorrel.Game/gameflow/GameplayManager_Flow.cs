using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The timed flows of a game: the start, the resume, the deal, the check after each drop, game over
/// and the switch to the home screen, restart, home and the save of the unfinished game.
/// </summary>
public sealed partial class GameplayManager
{
    public const string ReasonDeadGame = "dead_game";
    public const string ReasonHome = "home";
    public const string ReasonPause = "pause";

    /// <summary>Seconds between the scene's start and the field's build.</summary>
    public const float StartWait = 0.5f;

    /// <summary>Seconds between game over and the switch to the home screen.</summary>
    public const float LeaveAfterGameOver = 1.2f;

    private readonly GameTimer _checkTimer;
    private (int x, int y) _checkOrigin;

    /// <summary>The start flow: after the start wait, a normal game (1) resumes or deals, the tutorial (0) builds its first board; any other type sets up a replay.</summary>
    public IEnumerator<object?> WaitLoad(int typeGenerate)
    {
        yield return Wait.ForSeconds(StartWait);
        switch (typeGenerate)
        {
            case 1:
                AdMediationManager.Instance.ShowBannerAd();
                GenerateField(0);
                _hasStarted = true;
                LoadLastRound();
                break;
            case 0:
                AdMediationManager.Instance.ShowBannerAd();
                GenerateField(1);
                _hasStarted = true;
                GenerateBoard();
                break;
            default:
                SetUpRecording();
                _hasStarted = true;
                break;
        }
    }

    /// <summary>The replay's own set-up (field, tutorial flag, first recorded round); the replay driver supplies it.</summary>
    partial void SetUpRecording();

    /// <summary>
    /// Builds the field (0 from the saved field, n from tutorial board n, or the first playable board
    /// after it when board n's layout is missing or unplayable); a tutorial board starts the hand and the
    /// tutorial. With no playable board left the field is the saved one and no tutorial runs.
    /// </summary>
    public void GenerateField(int indexTut)
    {
        if (field == null) return;
        if (indexTut >= 1)
        {
            _tutCounter = NextPlayableBoard(indexTut);
            if (_tutCounter > maxTut) indexTut = 0;
            else indexTut = _tutCounter;
        }
        field.GenerateField(indexTut);
        if (Global.FLAG_RECORDING || field.Tut == null) return;
        if (field.Tut.available) field.MoveIconHand();
        _haveTutorial = field.Tut.available;
    }

    /// <summary>
    /// Resumes the saved game: its score, its record and the unplaced pieces of its last round. A saved
    /// round that restores no piece the game can deal (damaged or from an older version) gives a fresh
    /// round instead, so the game never stalls with empty slots.
    /// </summary>
    internal void LoadLastRound()
    {
        var unit = GameUnit.Instance;
        unit.SCORE = unit.LAST_SCORE;
        _gp = unit.Progress ?? new GameProgress();

        string text = DataHandler.GetLastRoundConfig();
        if (string.IsNullOrEmpty(text))
        {
            GenerateBoard();
            return;
        }
        var entries = text.Split('|');
        int restorable = 0;
        for (int i = 0; i < entries.Length && i < 3; i++)
            if (IsRestorable(entries[i])) restorable++;
        if (restorable == 0)
        {
            Log.Warning("saved round has no piece to restore: \"" + text + "\"; dealing a new round");
            GenerateBoard();
            return;
        }

        SoundManager.Instance.PlayClip(AudioType.Spawn);
        _configIndex.Clear();
        for (int i = 0; i < entries.Length && i < 3; i++) SetBoard(entries[i]);
        _holderRemain = entries.Length;
        if (IsDead()) DeadGame();
    }

    private static bool IsRestorable(string entry)
    {
        if (entry.Length < 2) return false;
        int slot = entry[0] - '0';
        return slot >= 1 && slot <= 3 && Helper.TryDeCode(entry.Substring(1), out _, out _);
    }

    /// <summary>Restores one last-round entry: the slot digit (1 centre, 2 right, 3 left), then the piece code. A bad entry restores nothing.</summary>
    internal bool SetBoard(string data)
    {
        if (data.Length < 2) return false;
        int slot = data[0] - '0';
        if (slot < 1 || slot > 3) return false;
        return DealCode((BoardHolderPosition)(slot - 1), data.Substring(1));
    }

    /// <summary>
    /// Deals a piece code that comes from outside the running game (a saved round, a recorded game)
    /// into a slot, once it has passed the shape check; a code that is no piece deals nothing.
    /// </summary>
    internal bool DealCode(BoardHolderPosition pos, string code)
    {
        if (!Helper.TryDeCode(code, out var config, out int gem))
        {
            Log.Warning("piece code is no piece: \"" + code + "\"");
            return false;
        }
        return SetBoardWithData(pos, config, gem);
    }

    internal bool SetBoardWithData(BoardHolderPosition pos, BoardConfig config, int gemIndex)
    {
        var holder = HolderAt((int)pos);
        if (holder == null || holder.Board == null) return false;
        holder.SetUpBoard(config, gemIndex);
        EnterPiece(pos, config);
        return true;
    }

    // A piece whose box is one cell fits wherever a cell is free, so it never enters the game-over test.
    private void EnterPiece(BoardHolderPosition pos, BoardConfig config)
    {
        for (int i = _configIndex.Count - 1; i >= 0; i--)
            if (_configIndex[i].position == pos) _configIndex.RemoveAt(i);
        if (config.numberOfRows * config.numberOfCols > 1) _configIndex.Add(new ConfigIndexion(pos, config));
        else _oneDotAppear = true;
    }

    /// <summary>What every deal, played or replayed, starts from: no held piece, no preview, no candidates; the deal sound.</summary>
    private void ResetRound()
    {
        _oneDotAppear = false;
        _isFinalHint = false;
        _currentHolder = -1;
        _holderRemain = 3;
        ClearPreviewSet();
        _tempOrigin = NoOrigin;
        _xToRemove.Clear();
        _pointsToDestroy.Clear();
        _configIndex.Clear();
        _availableConfigs.Clear();
        SoundManager.Instance.PlayClip(AudioType.Spawn);
    }

    /// <summary>
    /// Deals a round: three pieces of the difficulty-phased draw (the rounds-dealt count rises after the
    /// centre piece, so it is drawn with the count before the round), or during the tutorial the board's
    /// one piece in the centre slot. Each code joins the record; a round in which nothing fits ends the game.
    /// </summary>
    public void GenerateBoard()
    {
        ResetRound();

        if (_haveTutorial && field?.Tut != null)
        {
            _holderRemain = 1;
            var conf = field.Tut.conf;
            boardHolderCenter?.SetUpBoard(conf);
            field.LoadHint(conf);
        }
        else
        {
            boardHolderCenter?.SetUpBoard();
        }
        RecordDeal(BoardHolderPosition.Center, boardHolderCenter);

        if (!_haveTutorial)
        {
            GameUnit.NUMBER_ROUND += 1;
            boardHolderRight?.SetUpBoard();
            RecordDeal(BoardHolderPosition.Right, boardHolderRight);
            boardHolderLeft?.SetUpBoard();
            RecordDeal(BoardHolderPosition.Left, boardHolderLeft);
        }

        if (IsDead())
        {
            AnalyticsLogger.Log(AnalyticsLogger.EVENT_DEAD_BY_NEW_ROUND);
            DeadGame();
        }
    }

    private void RecordDeal(BoardHolderPosition pos, BoardHolder? holder)
    {
        var board = holder?.Board;
        if (board?.Config == null) return;
        EnterPiece(pos, board.Config);
        if (board.Code != null) _gp?.elements.Add(board.Code);
    }

    /// <summary>Starts the check that follows every placement outside replays.</summary>
    // One timer, restarted by every drop, so a drop's check allocates nothing; it waits in the
    // coroutine pass like the routine it stands for.
    private void DelayCheck((int x, int y) origin)
    {
        StopPendingCheck();
        _checkOrigin = origin;
        if (_waitForCheck != null) _checkTimer.Start(_waitForCheck);
        else _checkTimer.Start(_delayTimeCheck);
    }

    private void RunDelayedCheck() => RunCheck(_checkOrigin);

    /// <summary>Runs a check that is still waiting at once (the app is leaving the screen).</summary>
    private void RunPendingCheckNow()
    {
        if (!IsCheckPending) return;
        StopPendingCheck();
        RunCheck(_checkOrigin);
    }

    private void StopPendingCheck() => _checkTimer.Stop();

    /// <summary>
    /// After a placement: touch comes back, the full lines are cleared and scored, and the round goes
    /// on, ends (the next round or tutorial board follows) or ends the game.
    /// </summary>
    private void RunCheck((int x, int y) origin)
    {
        DontPreventTouch();
        var config = _config;
        if (config != null) CheckAndClear(origin, origin.x + config.numberOfCols, origin.y + config.numberOfRows);
        _holderRemain -= 1;
        if (_holderRemain <= 0)
        {
            if (_haveTutorial) StartCoroutine(DelayNewTutorial());
            else GenerateBoard();
        }
        else if (IsDead())
        {
            AnalyticsLogger.Log(AnalyticsLogger.EVENT_DEAD_BY_NO_SPACE);
            DeadGame();
        }
        else if (CheckEmptyBottom())
        {
            Log.Info("AF");
            GenerateBoard();
        }
        // Every drop the game survives is saved as the pause saves it, in the background, so a
        // program that is killed comes back at this drop (or, mid-write, the one before).
        if (!_isDead && !_haveTutorial)
            DropSave.Take(_gp, field?.blocks, boardHolderCenter?.Board, boardHolderRight?.Board, boardHolderLeft?.Board);
    }

    /// <summary>
    /// Game over: the field dies, the unfinished game is forgotten, a new record is stored with its game
    /// and backup, the account hears of the game, and the home screen follows after a moment.
    /// </summary>
    internal void DeadGame()
    {
        var outside = GameFlowOutside.Current;
        // The rounds-dealt count belongs to the saved unfinished game, which a replay leaves alone.
        if (!Global.FLAG_RECORDING) GameUnit.NUMBER_ROUND = 0;
        SoundManager.Instance.PlayClip(AudioType.Lose);
        if (field != null)
        {
            var cells = field.blocks;
            for (int i = 0; i < cells.Length; i++)
            {
                var cell = cells[i];
                if (cell != null && !cell.IsDestroyed && (cell.Code == 1 || cell.Tile != null)) cell.DeadBlock();
            }
        }
        _isDead = true;
        if (Global.FLAG_RECORDING) return;

        DataHandler.ResetHistory();
        var unit = GameUnit.Instance;
        if (unit.SCORE > unit.HIGH_SCORE) unit.StoreRecordGameFirst(_gp);
        if (unit.SaveHighScore())
        {
            AnalyticsLogger.LogHighScore(unit.SCORE);
            DataHandler.SaveHighestProgress(_gp);
            unit.SaveBackupStats();
        }
        outside.UpdateAccount(ReasonDeadGame, unit.SCORE, _gp, true);
        _gp = null;
        outside.SetOutFromGameplay(true);
        StartCoroutine(OutGame());
    }

    private IEnumerator<object?> OutGame()
    {
        yield return Wait.ForSeconds(LeaveAfterGameOver);
        yield return SwitchToHome();
    }

    /// <summary>The scene switch to "GameOverScene": loaded with the fader up, then faded and let in once it is nearly ready.</summary>
    private IEnumerator<object?> SwitchToHome()
    {
        var outside = GameFlowOutside.Current;
        var load = outside.LoadSceneAsync(Global.GAME_OVER_SCENE);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f && !load.AllowSceneActivation)
            {
                outside.StartFadingOnly();
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The restart button. At a score above 0 that stands at or above the record, the confirmation
    /// asks first. Does nothing after game over, during the tutorial, before the game has started and
    /// while a placement waits for its check.
    /// </summary>
    public void Replay()
    {
        if (_isDead || _haveTutorial || !_hasStarted || _isLeaving || IsCheckPending) return;
        SoundManager.Instance.PlayClip(AudioType.Click);
        if (_boardRef != null) return;
        var unit = GameUnit.Instance;
        if (unit.SCORE <= 0 || unit.SCORE < unit.HIGH_SCORE)
        {
            ResetGameplay();
            return;
        }
        PreventAllTouch();
        warningReplay?.SetActive(true);
    }

    /// <summary>
    /// Restarts: the running game is thrown away and a new one dealt on an empty field. The new game
    /// gets a record of its own: the old record object may also be the saved, the record or the weekly
    /// game, which must keep what they hold.
    /// </summary>
    public void ResetGameplay()
    {
        StopPendingCheck();
        AnalyticsLogger.Log(AnalyticsLogger.EVENT_REPLAY);
        AdMediationManager.Instance.ShowInterstitialAd();
        DontPreventTouch();
        GameUnit.NUMBER_ROUND = 0;
        var unit = GameUnit.Instance;
        unit.COMBO = 0;
        Array.Fill(_mappedChange, -1);

        var old = _gp;
        _gp = new GameProgress();
        if (old != null && ReferenceEquals(unit.Progress, old)) unit.Progress = _gp;

        boardHolderCenter?.RemoveBoard();
        boardHolderRight?.RemoveBoard();
        boardHolderLeft?.RemoveBoard();
        field?.ResetField(0);
        _currentGemIndex = 0;
        _currentTileLength = 0;
        unit.ResetHighStats();
        unit.SCORE = 0;
        unit.LAST_SCORE = 0;
        _haveTutorial = false;
        GenerateBoard();
    }

    /// <summary>Saves the unfinished game: its score at once, its record, field and unplaced pieces in the background.</summary>
    internal void SaveStuff()
    {
        GameUnit.Instance.SaveCurrentLastScore();
        DataHandler.SaveGameProgress(_gp);
        if (field != null) DataHandler.SaveMatrix(field.blocks);
        DataHandler.SaveLastRound(boardHolderCenter?.Board, boardHolderRight?.Board, boardHolderLeft?.Board);
    }

    /// <summary>
    /// The home button: saves the game and goes to the home screen. Does nothing after game over, during
    /// the tutorial, before the game has started and while a placement waits for its check; while a piece
    /// is held it only clicks.
    /// </summary>
    public void Home()
    {
        if (_isDead || _haveTutorial || !_hasStarted || _isLeaving || IsCheckPending) return;
        var unit = GameUnit.Instance;
        unit.COMBO = 0;
        var outside = GameFlowOutside.Current;
        SoundManager.Instance.PlayClip(AudioType.Click);
        if (_boardRef != null) return;
        SaveStuff();
        outside.UpdateAccount(ReasonHome, unit.SCORE, unit.Progress, false);
        if (unit.SCORE >= unit.HIGH_SCORE) GameUnit.FLAG_OVER_HIGHEST = true;
        outside.SetOutFromGameplay(true);
        _isLeaving = true;
        StartCoroutine(LoadHome());
    }

    private IEnumerator<object?> LoadHome() => SwitchToHome();
}
