using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Storage;

/// <summary>
/// Takes over an older installation's data once, when the start-up scene starts: the key-value
/// table of its database, then its record game and unfinished game files. Whatever happens, the
/// import is marked as attempted and never runs again; every failure is logged and the game goes on.
/// The import must run before the game state loads, which reads what it wrote.
/// </summary>
public sealed class MigrateAndroidData : Behaviour
{
    public const string DATABASE_NAME = "jsb.sqlite";
    public const string TABLE_NAME = "data";
    public const string HIGHEST_GAME_PROGRESS_JSON = "highest_record.json";
    public const string TEMP_GAME_PROGRESS_JSON = "x_record.json";

    // The one query: fixed text, no parameters, nothing from the data ever reaches it.
    private const string Query = "SELECT * FROM " + TABLE_NAME;

    private static readonly Regex RecordPattern = new(Global.PATTERN, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(2));

    private string _pathDB = "";
    private string _pathDB2Read = "";
    private string _pathHighestJson = "";
    private string _pathTempJson = "";
    private bool _pathExisting;

    /// <summary>Raised at the end of every start of the component, whether or not the import ran.</summary>
    public static event Action? Migrated;

    /// <summary>
    /// The older installation's private folder, the one that stands for "data/data/" + package id.
    /// When null, it is <see cref="OlderInstallationPlace"/> + package id under the data folder's parent.
    /// </summary>
    public static string? InstallationFolder;

    /// <summary>
    /// Where the older installations' folders are looked for, relative to the parent of the data
    /// folder; never the working directory, which depends on how the program was started.
    /// </summary>
    public static string OlderInstallationPlace = Path.Combine("data", "data");

    /// <summary>A record file larger than this is no record of the older version and is not read.</summary>
    public const int MaxRecordFileBytes = 1 << 20;

    static MigrateAndroidData() => EngineStatics.Register(static () =>
    {
        Migrated = null;
        InstallationFolder = null;
        OlderInstallationPlace = Path.Combine("data", "data");
    });

    protected override void Start()
    {
        try
        {
            if (Settings.GetInt(GameKey.SAVED_FIRST, 0) == 0) Import();
        }
        finally
        {
            Migrated?.Invoke();
        }
    }

    private void Import()
    {
        if (BuildPaths())
        {
            SaveOldConfig();
            if (_pathExisting)
            {
                SaveJson(_pathHighestJson, true);
                SaveJson(_pathTempJson, false);
            }
        }
        // The imported records are on the disk before the done-mark can be: a crash before the mark
        // runs the whole import again from the unchanged old files, never half of it as done. The
        // imported settings and the mark then reach the disk in one write of the settings file.
        SaveGame.Flush();
        Settings.SetInt(GameKey.SAVED_FIRST, 1);
        Settings.Save();
    }

    private bool BuildPaths()
    {
        string? root = InstallationFolder;
        if (root == null)
        {
            string packageId = EngineServices.Device?.ApplicationId ?? "";
            // The id names one folder; anything that could climb out of "data/data/" finds no data.
            if (packageId.Length == 0 || packageId == "." || packageId == ".." || packageId.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
                || packageId.Contains('/') || packageId.Contains('\\'))
            {
                Log.Info("Previous data is not exist");
                return false;
            }
            string? parent = Path.GetDirectoryName(Stores.DataFolder);
            if (parent == null)
            {
                Log.Info("Previous data is not exist");
                return false;
            }
            root = Path.Combine(parent, OlderInstallationPlace, packageId);
        }
        _pathDB = Path.Combine(root, "databases", DATABASE_NAME);
        _pathHighestJson = Path.Combine(root, "files", HIGHEST_GAME_PROGRESS_JSON);
        _pathTempJson = Path.Combine(root, "files", TEMP_GAME_PROGRESS_JSON);
        // The builder quotes the path, so no character in it can add a connection option.
        _pathDB2Read = new SqliteConnectionStringBuilder
        {
            DataSource = _pathDB,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        return true;
    }

    private void SaveOldConfig()
    {
        try
        {
            if (!File.Exists(_pathDB))
            {
                Log.Info("Previous data is not exist");
                return;
            }
            _pathExisting = true;
            using (var connection = new SqliteConnection(_pathDB2Read))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = Query;
                using var reader = command.ExecuteReader();
                FillData(reader);
            }
            // A player of the older version has seen the leaderboard guide.
            AntiCheat.SetInt(GameKey.SEEN_GUIDE, 1);
        }
        catch (Exception e)
        {
            Log.Info("File Existing has problem, exception thrown: " + e.Message);
        }
    }

    private static void FillData(SqliteDataReader? reader)
    {
        if (reader == null)
        {
            Log.Info("Database Reader is NULL. New one is loading");
            return;
        }
        if (reader.FieldCount < 2)
        {
            Log.Info("Invalid column number, thrown exception: the table \"" + TABLE_NAME + "\" has "
                     + reader.FieldCount.ToString(CultureInfo.InvariantCulture) + " column(s), 2 are needed");
            Log.Info("Override all data! Some data maybe will be saved");
            return;
        }
        while (reader.Read())
        {
            string key = TextOf(reader, 0);
            string value = TextOf(reader, 1);
            // The old values go to the stores, never to the log: only their size is shown.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Key {0} has value: {1}", key, "(" + value.Length + " characters)"));
            ConvertData.Save(key, value);
        }
        reader.Close();
        ConvertData.Convert();
        Log.Info("Filled data successfully");
    }

    // A NULL in the old table reads as the empty text: one empty cell must not cost the player
    // every other value, since the import never runs again.
    private static string TextOf(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? "" : reader.GetString(column);

    private static void SaveJson(string path, bool isHighest)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log.Info(path + " is not exist.");
            }
            else
            {
                string key = isHighest ? GameKey.HIGHEST_GAME_PROGRESS : GameKey.GAME_PROGRESS;
                GameProgress? record = null;
                if (new FileInfo(path).Length > MaxRecordFileBytes)
                {
                    Log.Warning("import: the file for \"" + key + "\" is too large for a record and is dropped");
                }
                else
                {
                    var match = RecordPattern.Match(File.ReadAllText(path));
                    record = match.Success ? DataHandler.GetProgress(match.Groups[1].Value) : null;
                    // Codes that are no piece, or steps off the field or outside the three slots, would
                    // break the resume and the replays: such a record is dropped (logged by the check).
                    if (record != null && !GameRecords.IsPlayable(record, key)) record = null;
                }
                if (record != null)
                {
                    if (isHighest)
                    {
                        GameUnit.Instance.HighestProgress = record;
                        SaveTheRestorePoint(record);
                    }
                    SaveGame.SaveInBackground(key, record);
                }
            }
        }
        catch (Exception e)
        {
            Log.Info("Exception thrown: " + e.Message);
        }
        Log.Info("Save Json is done with path: " + path);
    }

    // The imported record game becomes the backup too, so a restart can never roll the record back below it.
    private static void SaveTheRestorePoint(GameProgress record) =>
        GameUnit.Instance.SaveBackupStats(AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0), record);
}
