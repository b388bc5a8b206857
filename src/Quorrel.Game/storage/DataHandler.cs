using Quorrel.Game.Content;
using Quorrel.Game.Field;
using System.Text;
using System.Text.Json;
using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Storage;

/// <summary>
/// The storage facade the game flow, the field and the screens use: typed saves and loads of the
/// save-game store, the few stored settings with their own meaning, the saved field and the
/// last-round text, and the record saves that also keep the record in <see cref="GameUnit"/>.
/// Main thread only. Background saves store the value as it was at the call; for any one key every
/// operation takes effect in the order it was issued.
/// </summary>
public sealed class DataHandler : PersistentSingleton<DataHandler>
{
    /// <summary>The shape table: shapes and preview sprites, read by the cells and pieces.</summary>
    public TileData Data = ShapeTable.CreateTileData();

    /// <summary>The country-flag table: the game's drawn flags unless the scene sets another.</summary>
    public CountryFlagData FlagData = CountryFlagTable.Create();

    /// <summary>
    /// Whether the tutorial is finished: true until the game-state load reads "DONE_TUTORIAL", so
    /// nothing that runs before the load starts a tutorial.
    /// </summary>
    public static bool IsDoneTut = true;

    private static readonly StringBuilder Text = new(64);

    static DataHandler() => EngineStatics.Register(static () => IsDoneTut = true);

    // ---- save-game store ----

    public static T LoadWithKeyGeneric<T>(string key, T defaultValue)
    {
        DropSave.Settle();
        return SaveGame.Load(key, defaultValue);
    }

    /// <summary>
    /// Loads the key in the background into <paramref name="record"/>; await the completion before
    /// using the record. It never faults: the store logs a failure and completes with false, and the
    /// record stays as it was. The result tells whether the key was loaded.
    /// </summary>
    public static Task<bool> LoadInto<T>(string key, T record) where T : class
    {
        try
        {
            return SaveGame.LoadInto(key, record);
        }
        catch (Exception e)
        {
            Log.Warning("save-game: background load of \"" + key + "\" failed: " + e.Message);
            return Task.FromResult(false);
        }
    }

    /// <summary>Saves a snapshot of the value in the background; a failure is logged.</summary>
    public static void SaveAsync<T>(string key, T value)
    {
        DropSave.Settle();
        SaveGame.SaveInBackground(key, value);
    }

    /// <summary>Saves now; a failure is thrown to the caller.</summary>
    public static void SaveWithKeyGeneric<T>(string key, T value)
    {
        DropSave.Settle();
        SaveGame.Save(key, value);
    }

    public static bool ExistGeneric(string key) => SaveGame.Exists(key);

    // ---- stored settings ----

    public static bool ExistStoredSetting(string key) => Settings.HasKey(key);

    public static int GetIntegerAntiCheat(string key, int defaultValue) => AntiCheat.GetInt(key, defaultValue);

    public static void SaveAntiCheat(string key, int value) => AntiCheat.SetInt(key, value);

    public static void IncreaseNumberPlay() => Settings.SetInt(GameKey.PLAYED_TIMES, Settings.GetInt(GameKey.PLAYED_TIMES, 0) + 1);

    public static bool IsDoneTutorial() => IsDoneTut;

    public static void SetDoneTutorial()
    {
        IsDoneTut = true;
        Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
    }

    // ---- saved field and last round ----

    /// <summary>
    /// Saves the field of the unfinished game in the background: one character per cell in
    /// cell-index order, the gem index of an occupied cell, "0" otherwise. A field with fewer than
    /// 64 cells saves nothing, so a half-built field never replaces a good saved one.
    /// </summary>
    public static void SaveMatrix(IReadOnlyList<ISavedCell?>? field)
    {
        DropSave.Settle();
        string? text = SavedFieldText.Write(field);
        if (text != null) SaveGame.SaveInBackground(GameKey.HISTORY_MAP, text);
    }

    /// <summary>The saved field; "" in replay mode, so a replay never starts from the player's own field.</summary>
    public static string LoadMatrix()
    {
        if (Global.FLAG_RECORDING) return "";
        DropSave.Settle();
        return SaveGame.Load(GameKey.HISTORY_MAP, "");
    }

    /// <summary>Saves the unplaced pieces in the background: slot digit and piece code, centre, right, left, joined by "|".</summary>
    public static void SaveLastRound(ISavedPiece? center, ISavedPiece? right, ISavedPiece? left)
    {
        DropSave.Settle();
        Text.Clear();
        AppendUnplaced(center, '1');
        AppendUnplaced(right, '2');
        AppendUnplaced(left, '3');
        SaveGame.SaveInBackground(GameKey.LAST_ROUND, Text.ToString());
    }

    private static void AppendUnplaced(ISavedPiece? piece, char slot)
    {
        // A slot without a piece code (nothing dealt, or a refused deal) has nothing to restore.
        if (piece == null || piece.IsUsed || string.IsNullOrEmpty(piece.Code)) return;
        if (Text.Length > 0) Text.Append('|');
        Text.Append(slot).Append(piece.Code);
    }

    public static string GetLastRoundConfig()
    {
        DropSave.Settle();
        return SaveGame.Load(GameKey.LAST_ROUND, "");
    }

    /// <summary>
    /// Game over: the unfinished game is forgotten and its keys emptied. The record goes last, after
    /// the field and the round, all on the store's worker in that order: a program that ends half-way
    /// leaves either the whole game (its record still there to check the other parts against) or an
    /// empty field and round, never a record-less field that would resume as a torn game.
    /// </summary>
    public static void ResetHistory()
    {
        DropSave.Settle();
        GameUnit.Instance.Progress = null;
        SaveGame.SaveInBackground(GameKey.HISTORY_MAP, "");
        SaveGame.SaveInBackground(GameKey.LAST_ROUND, "");
        SaveGame.DeleteInBackground(GameKey.GAME_PROGRESS);
    }

    // ---- game records ----

    public static void SaveGameProgress(GameProgress? record)
    {
        if (record == null) return;
        DropSave.Settle();
        record.length = record.steps.Count;
        GameUnit.Instance.Progress = record;
        SaveGame.SaveInBackground(GameKey.GAME_PROGRESS, record);
    }

    public static void SaveHighestProgress(GameProgress? record)
    {
        if (record == null) return;
        record.length = record.steps.Count;
        GameUnit.Instance.HighestProgress = record;
        SaveGame.SaveInBackground(GameKey.HIGHEST_GAME_PROGRESS, record);
    }

    public static void SaveWeeklyGameProgress(GameProgress? record)
    {
        if (record == null) return;
        record.length = record.steps.Count;
        GameUnit.Instance.WeeklyProgress = record;
        SaveGame.SaveInBackground(GameKey.WEEKLY_PROGRESS, record);
    }

    /// <summary>
    /// Reads a game record of an older installation: a JSON array of the tutorial flag, the piece
    /// codes and the steps, each step [slot counted from 1, [x, y]]. A JSON array of another length
    /// (or no array) logs "Invalid data" and gives none; a text that is not JSON, or elements of the
    /// wrong kind, throw.
    /// </summary>
    public static GameProgress? GetProgress(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() != 3)
        {
            Log.Info("Invalid data");
            return null;
        }
        var record = new GameProgress { haveTut = root[0].GetBoolean() };
        foreach (var code in root[1].EnumerateArray())
            record.elements.Add(code.ValueKind == JsonValueKind.String ? code.GetString()! : code.GetRawText());
        var steps = root[2];
        record.length = steps.GetArrayLength();
        foreach (var step in steps.EnumerateArray())
        {
            var cell = step[1];
            record.steps.Add(new Step(step[0].GetInt32() - 1, cell[0].GetInt32(), cell[1].GetInt32()));
        }
        return record;
    }

    // ---- instance operations ----

    /// <summary>The flag picture of a country code, or none.</summary>
    public object? GetCountryImage(string? code) => FlagData.GetFlag(code);

    public object? GetCountryImage(int index) => FlagData.GetFlag(index);

    /// <summary>The flag of a country code, or the neutral picture for an empty or unknown one.</summary>
    public object? GetCountryImageOrNeutral(string? code) => FlagData.GetFlagOrNeutral(code);

    /// <summary>Both stores back to a fresh install; values already in memory stay as they are.</summary>
    public void EraseAllSavedData()
    {
        SaveGame.Clear();
        Settings.DeleteAll();
    }
}
