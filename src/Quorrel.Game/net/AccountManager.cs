using System.Globalization;
using System.Text;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Net;

/// <summary>
/// Keeps the account on the device in step with the server's copy: the change counter, the player
/// code, the token and the changes the server has not acknowledged yet, each read from and written
/// through to its store; every game event or name change is counted, kept pending and reported.
/// Made on first use and kept for the run; main thread only.
/// <para>The token is a credential: it lives in the protected store, and neither it nor a whole
/// account is ever written to the log.</para>
/// </summary>
public sealed class AccountManager : IAccountSync
{
    public const string KEY_SEQUENCE = "key_sequence";
    public const string KEY_CODE = "key_code";
    public const string KEY_TOKEN = "key_token";
    public const string KEY_WHAT_CHANGED = DictExt.KEY_WHAT_CHANGED;

    private static AccountManager? _instance;

    static AccountManager() => EngineStatics.Register(Reset);

    public static AccountManager Instance => _instance ??= new AccountManager();

    /// <summary>Forgets the instance; the next one reads every value from its store again.</summary>
    internal static void Reset() => _instance = null;

    private int sequence = 1;
    private int code = -1;
    private string? token;
    private Dictionary<int, string>? dictWhatChanged;

    private AccountManager()
    {
        IsGameInPlay = IsGameSceneInPlay;
    }

    /// <summary>
    /// Whether a game (or the tutorial) is being played right now. A server copy applied meanwhile
    /// leaves the running game's score and record alone. By default: the game scene is open, not as a
    /// replay, and its unfinished game has not been forgotten by a game over.
    /// </summary>
    public Func<bool> IsGameInPlay { get; set; }

    /// <summary>The change counter: 1 on a fresh installation, raised before each change is recorded.</summary>
    public int Sequence
    {
        get
        {
            if (sequence == 1 && SaveGame.Exists(KEY_SEQUENCE)) sequence = SaveGame.Load(KEY_SEQUENCE, 1);
            return sequence;
        }
        set
        {
            sequence = value;
            SaveGame.SaveInBackground(KEY_SEQUENCE, value);
        }
    }

    /// <summary>The player code the server gave; -1 before it gave one.</summary>
    public int Code
    {
        get
        {
            if (code == -1 && SaveGame.Exists(KEY_CODE)) code = SaveGame.Load(KEY_CODE, -1);
            return code;
        }
        set
        {
            code = value;
            SaveGame.SaveInBackground(KEY_CODE, value);
        }
    }

    /// <summary>
    /// The credential the server issued, handed back in every account sent; none before it issued one.
    /// Kept in the protected store. A token an earlier version left in the save-game store under
    /// "key_token" is moved there at the first read that finds none, and the old key deleted.
    /// </summary>
    public string? Token
    {
        get
        {
            token ??= ReadToken();
            return token;
        }
        set
        {
            token = value;
            if (value == null) Secrets.Delete(KEY_TOKEN);
            else Secrets.Write(KEY_TOKEN, value);
            // A new value supersedes an old plain copy; leaving it would bring it back after a null.
            if (SaveGame.Exists(KEY_TOKEN)) SaveGame.Delete(KEY_TOKEN);
        }
    }

    /// <summary>
    /// The changes the server has not acknowledged, by sequence: loaded from the store the first time
    /// it is needed in the run, changed through <see cref="DictExt"/>, which stores the whole map.
    /// </summary>
    public Dictionary<int, string> DictWhatChanged
    {
        get => dictWhatChanged ??= SaveGame.Load<Dictionary<int, string>?>(KEY_WHAT_CHANGED, null) ?? new Dictionary<int, string>();
        set
        {
            dictWhatChanged = value;
            SaveGame.SaveInBackground(KEY_WHAT_CHANGED, value);
        }
    }

    /// <summary>Nothing to do: every value is read from its store when it is first needed.</summary>
    public void LoadData()
    {
    }

    private static string? ReadToken()
    {
        string? stored = Secrets.Read(KEY_TOKEN);
        if (stored != null || !SaveGame.Exists(KEY_TOKEN)) return stored;
        string? old = SaveGame.Load<string?>(KEY_TOKEN, null);
        if (old != null) Secrets.Write(KEY_TOKEN, old);
        SaveGame.Delete(KEY_TOKEN);
        Log.Info("account token moved to the protected store");
        return old;
    }

    /// <summary>Every pending change as "{" + sequence + ":" + reason + "}", in the map's order; "" when none.</summary>
    public string GetWhatChangedString()
    {
        var map = DictWhatChanged;
        if (map.Count == 0) return "";
        var text = new StringBuilder();
        foreach (var (key, reason) in map)
            text.Append('{').Append(key.ToString(CultureInfo.InvariantCulture)).Append(':').Append(reason).Append('}');
        return text.ToString();
    }

    /// <summary>A new account record built from the local state, as both client messages carry it.</summary>
    public AccountData GetAccountData()
    {
        string deviceId = DataCache.DeviceId;
        return new AccountData
        {
            clientData = new ClientData
            {
                deviceId = deviceId,
                sequence = Sequence,
                appVersion = EngineServices.Device.ApplicationVersion,
                deviceInfo = DeviceInfo.GetDeviceInfo(deviceId),
                player = PlayerData.GetPlayerData(),
            },
            serverData = new ServerData { code = Code, token = Token },
        };
    }

    /// <summary>
    /// A game event: keeps the record and the weekly best up to date with the game
    /// <paramref name="gp"/> and its score, then records and reports the change. Called with
    /// "dead_game" (the finished game, <paramref name="gameOver"/> true), "home" and "pause" (the
    /// unfinished game just saved).
    /// </summary>
    public void Update(string whatChanged, int currentScore, GameProgress? gp, bool gameOver)
    {
        var unit = GameUnit.Instance;
        // A running game's record is still being written by the controller (and a restart starts it
        // over): the record and weekly games keep a copy of it as it is now. A finished game's record
        // is no longer written, so it is kept as it is.
        var record = gameOver ? gp : Copy(gp);

        // At game over the controller has made its own record test.
        if (!gameOver && currentScore >= unit.HIGH_SCORE)
        {
            unit.SetHighestScore(currentScore);
            DataHandler.SaveHighestProgress(record);
        }

        int week = Helper.GetCurrentWeekNumber();
        if (!DataHandler.ExistStoredSetting(GameKey.LAST_WEEK_NUMBER))
        {
            DataCache.LastWeekNumber = week;
            DataCache.LastWeekScore = currentScore;
            DataHandler.SaveWeeklyGameProgress(record);
        }
        else if (DataCache.LastWeekNumber != week)
        {
            DataCache.LastWeekScore = currentScore;
            DataCache.LastWeekNumber = week;
            DataHandler.SaveWeeklyGameProgress(record);
        }
        else if (currentScore >= DataCache.LastWeekScore)
        {
            DataHandler.SaveWeeklyGameProgress(record);
            DataCache.LastWeekScore = currentScore;
        }

        UpdateToServer(whatChanged);
    }

    /// <summary>
    /// Records one change with the reason <paramref name="whatChanged"/> under the next sequence and,
    /// when the internet is reachable, sends "cs_update_account". Offline, the change stays pending
    /// and goes with the next "cs_init_session".
    /// </summary>
    public void UpdateToServer(string whatChanged)
    {
        var pending = DictWhatChanged;
        int next = Sequence + 1;
        // A counter lost from its store (a damaged file reads as absent) must not reuse a pending
        // change's number: the server would take the new change for the old one.
        foreach (int key in pending.Keys)
            if (key >= next) next = key + 1;
        Sequence = next;
        pending.AddExt(next, whatChanged);
        if (!EngineServices.Device.IsInternetReachable) return;
        new CSUpdateAccount(next.ToString(CultureInfo.InvariantCulture) + ":" + whatChanged, GetAccountData()).Send(false);
    }

    /// <summary>
    /// Applies a server copy to the local state, then takes its code, token and sequence. The copy is
    /// checked whole first: one that lacks a part it would need applies nothing (false), so the local
    /// state is never left half restored.
    /// </summary>
    public bool SetAccountData(AccountData accountData)
    {
        if (!IsWhole(accountData))
        {
            Log.Warning("server copy of the account is not whole: nothing applied");
            return false;
        }
        PlayerData.RecoveryData(accountData);
        Code = accountData.serverData!.code;
        Sequence = accountData.clientData!.sequence;
        // The code and the sequence reach the disk before the token, not in the background after it:
        // a token kept with no code would make the server open a second account at the next start.
        StoreNow(KEY_CODE, code);
        StoreNow(KEY_SEQUENCE, sequence);
        Token = accountData.serverData.token;
        return true;
    }

    private static void StoreNow(string key, int value)
    {
        try { SaveGame.Save(key, value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("account value \"" + key + "\" could not be written at once: " + e.GetType().Name);
        }
    }

    public void RemoveWhatChanged(int sequence) => DictWhatChanged.RemoveExt(sequence);

    public void ClearWhatChanged() => DictWhatChanged.ClearExt();

    public int[] GetPendingSequences() => DictWhatChanged.Keys.ToArray();

    public void RemoveWhatChanged(IEnumerable<int> sequences) => DictWhatChanged.RemoveExt(sequences);

    /// <summary>Every part the restore reads is there: both halves, the player, and each game record it applies.</summary>
    internal static bool IsWhole(AccountData? account)
    {
        var player = account?.clientData?.player;
        if (player == null || account!.serverData == null) return false;
        if (player.crossTut && !IsWhole(player.currentStats)) return false;
        return IsWhole(player.highestStats) && IsWhole(player.backupStats);
    }

    private static bool IsWhole(GameStats? stats) =>
        stats?.progress is { elements: not null, steps: not null } progress && !progress.steps.Contains(null!);

    private bool IsGameSceneInPlay() =>
        !Global.FLAG_RECORDING
        && SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null
        && GameUnit.Instance.Progress != null;

    private static GameProgress? Copy(GameProgress? gp)
    {
        if (gp == null) return null;
        var copy = new GameProgress { haveTut = gp.haveTut, length = gp.length };
        copy.elements.AddRange(gp.elements);
        foreach (var step in gp.steps) copy.steps.Add(new Step(step.p, step.x, step.y));
        return copy;
    }
}
