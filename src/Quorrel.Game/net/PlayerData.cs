using System.Text.Json;
using BRNet;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Net;

/// <summary>
/// The player's record in the account: name, country, tutorial flag, the saved game and the
/// current, best, weekly-best and backup games. Built from the local state by the account
/// manager; a server copy's record is applied back to it.
/// </summary>
public sealed class PlayerData
{
    public int code;
    public string? fbId;
    public string? name;
    public string? country;
    public int rank;
    public int status;
    public string? currentField;
    public bool crossTut;
    public string? lastRound;
    public GameStats? currentStats;
    public GameStats? highestStats;
    public int week;
    public GameStats? weekStats;
    public GameStats? backupStats;

    public PlayerData()
    {
        status = 1;
    }

    /// <summary>The player's record built afresh from the local state.</summary>
    public static PlayerData GetPlayerData()
    {
        var unit = GameUnit.Instance;
        var player = new PlayerData
        {
            code = AccountManager.Instance.Code,
            name = DataCache.Name,
            country = DataCache.Country,
            fbId = DataCache.SocialId,
            // The stored field itself: a replay flag left set after a replay must not blank it.
            currentField = SaveGame.Load(GameKey.HISTORY_MAP, "") ?? "",
            lastRound = DataHandler.GetLastRoundConfig() ?? "",
            crossTut = DataHandler.IsDoneTut,
        };

        player.currentStats = new GameStats();
        if (unit.Progress != null)
        {
            player.currentStats.score = unit.LAST_SCORE;
            player.currentStats.progress = unit.Progress;
        }

        player.highestStats = new GameStats();
        if (unit.HighestProgress != null)
        {
            player.highestStats.score = unit.HIGH_SCORE;
            player.highestStats.progress = unit.HighestProgress;
        }

        player.week = Helper.GetCurrentWeekNumber();
        player.weekStats = new GameStats();
        if (unit.WeeklyProgress != null)
        {
            player.weekStats.score = DataCache.LastWeekScore;
            player.weekStats.progress = unit.WeeklyProgress;
        }

        player.backupStats = unit.BackupStats;

        // A record game lost while its backup survived is taken back from the backup; the record
        // score stays as it is.
        var backup = player.backupStats?.progress;
        if (player.highestStats.progress.elements.Count == 0 && backup?.elements?.Count > 0)
        {
            DataHandler.SaveHighestProgress(backup);
            player.highestStats.progress = backup;
        }
        return player;
    }

    /// <summary>
    /// Applies the player record of a whole server copy (see <see cref="AccountManager.SetAccountData"/>)
    /// to the local state. While a game is being played the restored unfinished game goes to the
    /// stores only: the running game keeps its score and record, and the restored one is what a later
    /// load of the saved game finds, unless the running game saves over it first.
    /// </summary>
    public static void RecoveryData(AccountData account)
    {
        var p = account.clientData!.player!;
        var unit = GameUnit.Instance;

        if (p.crossTut)
        {
            DataHandler.SetDoneTutorial();
            DataHandler.SaveAsync(GameKey.HISTORY_MAP, p.currentField ?? "");
            DataHandler.SaveAsync(GameKey.LAST_ROUND, p.lastRound ?? "");
            var current = p.currentStats!;
            if (AccountManager.Instance.IsGameInPlay())
            {
                AntiCheat.SetInt(GameKey.CURRENT_SCORE, current.score);
                current.progress.length = current.progress.steps.Count;
                DataHandler.SaveAsync(GameKey.GAME_PROGRESS, current.progress);
            }
            else
            {
                unit.SetLastScore(current.score);
                DataHandler.SaveGameProgress(current.progress);
            }
        }

        var highest = p.highestStats!;
        if (highest.score > 0)
        {
            unit.SetHighestScore(highest.score);
            Settings.SetInt(GameKey.FIRST_OVER_HIGH_SCORE, 1);
            unit.isHighlightShown = true;
        }

        DataCache.Name = p.name ?? "";
        DataCache.SocialId = p.fbId ?? "";
        if (string.IsNullOrEmpty(p.country)) DataCache.Country = account.serverData?.country ?? "";

        unit.SaveBackupStats(p.backupStats);
        DataHandler.SaveHighestProgress(highest.progress);
    }

    /// <summary>Stores the record built from the local state under "MyPlayer". Nothing calls it.</summary>
    public static void SavePlayer() => DataHandler.SaveWithKeyGeneric(GameKey.PLAYER, GetPlayerData());

    /// <summary>The record as JSON text, members in wire order.</summary>
    public override string ToString() => JsonSerializer.Serialize(DictionaryUtils.encode(this));

    /// <summary>Reads a text made by <see cref="ToString"/>; null when it is not such a record.</summary>
    public static PlayerData? StringToObject(string data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            if (JsonMapReader.Read(document.RootElement) is not IDictionary<string, object?> map) return null;
            return DictionaryUtils.Decode(new PlayerData(), map);
        }
        catch (Exception e) when (e is JsonException or MessageDecodeException)
        {
            return null;
        }
    }
}
