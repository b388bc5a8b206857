using Quorrel.Game.Content;
using Quorrel.Game.Field;
using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The game state that outlives every scene: the score and its change notification, the record,
/// the stored score of the unfinished game, the rounds dealt, the five game records and the
/// difficulty settings of the shape draw. It loads once, when it starts, and then raises
/// <see cref="LoadedData"/>. Main thread only.
/// </summary>
public sealed class GameUnit : PersistentSingleton<GameUnit>
{
    /// <summary>The thresholds of one difficulty phase of the shape draw, each in [0, 1].</summary>
    public sealed class Phase : DrawPhase
    {
        public Phase()
        {
        }

        public Phase(float phase1, float phase2) : base(phase1, phase2)
        {
        }
    }

    public int roundBeginHard = 10;
    public int roundBeginDifficult = 20;
    public Phase beginPhase = DifficultyPhases.CreateBegin();
    public Phase difficultPhase = DifficultyPhases.CreateDifficult();

    /// <summary>Rounds dealt in the current game.</summary>
    public static int NUMBER_ROUND;

    /// <summary>The difficulty-phased shape draw for the current round count: an index into the shape table.</summary>
    public static int RandomBoard()
    {
        var unit = Instance;
        return ShapeDraw.RandomBoard(NUMBER_ROUND, unit.roundBeginHard, unit.roundBeginDifficult, unit.beginPhase, unit.difficultPhase);
    }

    private int _score;

    /// <summary>
    /// The score on the game screen. Writing announces first and stores after, so a subscriber
    /// reading it sees the old score: a positive value announces (old, change), 0 announces (0, 0)
    /// whatever the old score was, a negative value announces nothing.
    /// </summary>
    public int SCORE
    {
        get => _score;
        set
        {
            if (value > 0) OnScoreChange?.Invoke(_score, value - _score);
            else if (value == 0) OnScoreChange?.Invoke(0, 0);
            _score = value;
        }
    }

    /// <summary>Mirror of "FIRST_OVER_ME" = 1: the own-replay highlight is no longer shown.</summary>
    public bool isHighlightShown;

    /// <summary>Stored score of the unfinished game ("CURRENTLY_SCORE"); outside replays it follows the score.</summary>
    public int LAST_SCORE;

    /// <summary>Lines cleared by the last placement.</summary>
    public int COMBO;

    /// <summary>The record score ("RECORD").</summary>
    public int HIGH_SCORE;

    /// <summary>The unfinished game as last saved; none after game over.</summary>
    public GameProgress? Progress = new();

    public GameProgress HighestProgress = new();
    public GameProgress WeeklyProgress = new();
    public GameProgress OtherProgress = new();
    public GameStats BackupStats = new();

    /// <summary>The last game ended with a new record, or was left for home at or above it; the home screen clears it.</summary>
    public static bool FLAG_OVER_HIGHEST;

    /// <summary>(old score, change), raised when <see cref="SCORE"/> is written, before it is stored.</summary>
    public static event Action<int, int>? OnScoreChange;

    /// <summary>Raised once, when the stored state has been loaded.</summary>
    public static event Action? LoadedData;

    internal static void RaiseLoadedData() => LoadedData?.Invoke();

    static GameUnit() => EngineStatics.Register(static () =>
    {
        NUMBER_ROUND = 0;
        FLAG_OVER_HIGHEST = false;
        OnScoreChange = null;
        LoadedData = null;
    });

    protected override void Start()
    {
        // Only the one registered instance loads; a copy that destroyed itself never gets here.
        if (!_enabled) return;
        EngineTask.Run(Load, "game state load");
    }

    /// <summary>Scores one placement: the tiles placed plus 5 x C x (C + 1) for C lines cleared.</summary>
    public void AddScore(int numberTile)
    {
        int gain = numberTile + 5 * COMBO * (COMBO + 1);
        SCORE += gain;
        // After the announcement: the score display reads the score before the placement from here.
        if (!Global.FLAG_RECORDING) LAST_SCORE += gain;
    }

    public void SetLastScore(int value)
    {
        LAST_SCORE = value;
        AntiCheat.SetInt(GameKey.CURRENT_SCORE, value);
    }

    public void SaveCurrentLastScore() => AntiCheat.SetInt(GameKey.CURRENT_SCORE, LAST_SCORE);

    public void SetHighestScore(int value)
    {
        HIGH_SCORE = value;
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, value);
    }

    /// <summary>The record test at game over; the unfinished game's stored score becomes 0 either way.</summary>
    public bool SaveHighScore()
    {
        bool record = false;
        if (SCORE > HIGH_SCORE)
        {
            HIGH_SCORE = SCORE;
            FLAG_OVER_HIGHEST = true;
            AntiCheat.SetInt(GameKey.HIGHEST_SCORE, SCORE);
            record = true;
        }
        SetLastScore(0);
        return record;
    }

    /// <summary>
    /// At restart: a record raised by the game being abandoned is rolled back to the backup, record
    /// game included, which is stored with the step count it already holds.
    /// </summary>
    public void ResetHighStats()
    {
        if (BackupStats.score >= HIGH_SCORE) return;
        HIGH_SCORE = BackupStats.score;
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, HIGH_SCORE);
        HighestProgress = BackupStats.progress ?? new GameProgress();
        DataHandler.SaveAsync(GameKey.HIGHEST_GAME_PROGRESS, HighestProgress);
    }

    /// <summary>
    /// At game over with a new record, before "RECORD" is raised: the game is written as the record
    /// game and the backup at once, so that no end of the program can leave a raised record whose
    /// backup is older (a restart would roll it back to that backup). The background saves that
    /// follow write the same again. A failure is logged; the game goes on.
    /// </summary>
    public void StoreRecordGameFirst(GameProgress? gp)
    {
        if (gp == null) return;
        gp.length = gp.steps.Count;
        try
        {
            SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, gp);
            SaveGame.Save(GameKey.BACKUP_STATS, new GameStats { score = SCORE, progress = gp });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the new record game could not be written at once: " + StorageHealth.Describe(e));
        }
    }

    /// <summary>The record and the record game become the backup.</summary>
    public void SaveBackupStats()
    {
        BackupStats = new GameStats { score = HIGH_SCORE, progress = HighestProgress };
        DataHandler.SaveAsync(GameKey.BACKUP_STATS, BackupStats);
    }

    public void SaveBackupStats(int score, GameProgress gp)
    {
        BackupStats ??= new GameStats();
        BackupStats.score = score;
        BackupStats.progress = gp;
        DataHandler.SaveAsync(GameKey.BACKUP_STATS, BackupStats);
    }

    /// <summary>A backup from the server; none is ignored, so the backup is never lost.</summary>
    public void SaveBackupStats(GameStats? gs)
    {
        if (gs == null) return;
        BackupStats = gs;
        DataHandler.SaveAsync(GameKey.BACKUP_STATS, BackupStats);
    }

    private async Task Load()
    {
        try
        {
            DataHandler.Instance.FlagData.LoadDictionary();
        }
        catch (Exception e)
        {
            // A broken flag table costs the flags, never the game state.
            Log.Warning("country flags could not be mapped: " + e.Message);
        }

        BackupStats = new GameStats();
        var backup = LoadIfStored(GameKey.BACKUP_STATS, BackupStats);
        isHighlightShown = Settings.GetInt(GameKey.FIRST_OVER_HIGH_SCORE, 0) == 1;
        DataHandler.IsDoneTut = Settings.HasKey(GameKey.DONE_TUTORIAL);
        HIGH_SCORE = AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0);
        LAST_SCORE = AntiCheat.GetInt(GameKey.CURRENT_SCORE, 0);
        SCORE = LAST_SCORE;

        var progress = new GameProgress();
        Progress = progress;
        var unfinished = LoadIfStored(GameKey.GAME_PROGRESS, progress);

        // A record game the one-time import left here is newer than anything stored before it.
        var highest = Task.FromResult(false);
        if (HighestProgress == null || HighestProgress.elements == null || HighestProgress.elements.Count == 0)
        {
            HighestProgress = new GameProgress();
            highest = LoadIfStored(GameKey.HIGHEST_GAME_PROGRESS, HighestProgress);
        }

        WeeklyProgress = new GameProgress();
        var weekly = LoadIfStored(GameKey.WEEKLY_PROGRESS, WeeklyProgress);

        await Task.WhenAll(backup, unfinished, highest, weekly);

        // Whatever the disk held, the game only ever sees whole records.
        GameRecords.MakeWhole(HighestProgress, GameKey.HIGHEST_GAME_PROGRESS);
        GameRecords.MakeWhole(WeeklyProgress, GameKey.WEEKLY_PROGRESS);
        GameRecords.MakeWhole(BackupStats, GameKey.BACKUP_STATS);
        bool unfinishedStored = await unfinished;
        GameRecords.MakeWhole(progress, GameKey.GAME_PROGRESS);

        UnfinishedGame.Check(this, unfinishedStored);
        NUMBER_ROUND = (Progress?.length ?? 0) / 3;
        RaiseLoadedData();
    }

    private static Task<bool> LoadIfStored<T>(string key, T record) where T : class =>
        SaveGame.Exists(key) ? DataHandler.LoadInto(key, record) : Task.FromResult(false);
}
