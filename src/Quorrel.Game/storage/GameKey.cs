/*
 * Constants that pick a value in the save-game store or the stored settings; the name does not say
 * which, so read a key through the store that wrote it. ConvertData also matches some of these
 * texts, case-sensitively, against the older installation's rows, so changing one loses both saved
 * values and that import.
 */
namespace Quorrel.Game.Storage;

/// <summary>
/// The key names of both stores. OLD_SCORE, ALL_SUCCESS and HIGHLIGHT name no key in use; they
/// stay so that no later key takes their texts by accident.
/// </summary>
public static class GameKey
{
    /// <summary>
    /// Stored setting: 0 or absent lets the import run at start-up; 1 is written after the attempt,
    /// even when reading the old data failed.
    /// </summary>
    public const string SAVED_FIRST = "SaveFirst";
    public const string GAME_PROGRESS = "GameProgress";
    public const string HIGHEST_GAME_PROGRESS = "HighestGameProgress";
    public const string PLAYER = "MyPlayer";
    public const string USER_ID = "ID";
    public const string DONE_TUTORIAL = "DONE_TUTORIAL";
    public const string CURRENT_SCORE = "CURRENTLY_SCORE";
    public const string HIGHEST_SCORE = "RECORD";
    public const string OLD_SCORE = "OLD_SCORE";
    public const string FIRST_OVER_HIGH_SCORE = "FIRST_OVER_ME";
    public const string ALL_SUCCESS = "ALL_SUCCESS";
    /// <summary>
    /// Unplaced pieces as slot digit plus code: codes A and B in slots 1 and 3 give "1A|3B".
    /// </summary>
    public const string LAST_ROUND = "LAST_ROUND";
    public const string HISTORY_MAP = "HISTORY_OF_ME";
    public const string HIGHLIGHT = "HIGHLIGHT";
    public const string READY_FOR_RATE = "READY_FOR_RATE";
    public const string MUSIC = "MUSIC_FOR_SOUL";
    public const string SOUND = "SOUND_OF_WORLD";
    public const string COUNTRY_CODE = "COUNTRY_CODE";
    public const string TIME_ZONE = "TIMEZONE";
    public const string PLAYED_TIMES = "COUNTER_LIFE_TIME";
    public const string KEY_WEEKLY_RECORD = "WEEKLY_RECORD";
    public const string LAST_WEEK_NUMBER = "LAST_WEEK";
    public const string WEEKLY_PROGRESS = "WeeklyProgress";
    public const string BACKUP_STATS = "BackupStats";
    public const string SEEN_GUIDE = "SEEN_GUIDE";
    public const string DONE_NOTIFY = "DoneNotify";
    public const string FIRST_DAY_OPEN = "FirstDay";
}
