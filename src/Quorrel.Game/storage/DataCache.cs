using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;

namespace Quorrel.Game.Storage;

/// <summary>
/// Account values kept in memory after their first read and written through to their store on
/// every change. An empty text or a 0 counts as not loaded, so it is looked up again at the next
/// read (the answer is the same; only the store is asked again). Main thread only.
/// </summary>
public static class DataCache
{
    public const string KEY_DEVICE_ID = "key_device_id";
    public const string KEY_SOCIAL_ID = "key_fb_id";
    public const string KEY_NAME = "key_name";
    public const string KEY_SOCIAL_IMAGE_URL = "key_fb_image_url";
    public const string KEY_PLATFORM = "key_platform";
    public const string KEY_VERSION = "key_version";

    private static string _deviceId = "";
    private static string _name = "";
    private static string _country = "";
    private static string _socialId = "";
    private static string _socialImageUrl = "";
    private static int _lastWeekNumber;
    private static int _lastWeekScore;

    static DataCache() => EngineStatics.Register(Reset);

    public static string DeviceId
    {
        get => ReadText(KEY_DEVICE_ID, ref _deviceId);
        set => WriteText(KEY_DEVICE_ID, ref _deviceId, value);
    }

    public static string Name
    {
        get => ReadText(KEY_NAME, ref _name);
        set => WriteText(KEY_NAME, ref _name, value);
    }

    public static string Country
    {
        get => ReadText(GameKey.COUNTRY_CODE, ref _country);
        set => WriteText(GameKey.COUNTRY_CODE, ref _country, value);
    }

    public static string SocialId
    {
        get => ReadText(KEY_SOCIAL_ID, ref _socialId);
        set => WriteText(KEY_SOCIAL_ID, ref _socialId, value);
    }

    public static string SocialImageUrl
    {
        get => ReadText(KEY_SOCIAL_IMAGE_URL, ref _socialImageUrl);
        set => WriteText(KEY_SOCIAL_IMAGE_URL, ref _socialImageUrl, value);
    }

    public static int LastWeekNumber
    {
        get => ReadProtected(GameKey.LAST_WEEK_NUMBER, ref _lastWeekNumber);
        set => WriteProtected(GameKey.LAST_WEEK_NUMBER, ref _lastWeekNumber, value);
    }

    public static int LastWeekScore
    {
        get => ReadProtected(GameKey.KEY_WEEKLY_RECORD, ref _lastWeekScore);
        set => WriteProtected(GameKey.KEY_WEEKLY_RECORD, ref _lastWeekScore, value);
    }

    private static string ReadText(string key, ref string cache)
    {
        if (string.IsNullOrEmpty(cache) && SaveGame.Exists(key)) cache = SaveGame.Load(key, "") ?? "";
        return cache;
    }

    // The cache takes the value first, so a failing save (a read-only or full folder: logged once by
    // the store) still leaves it in memory for the rest of the run.
    private static void WriteText(string key, ref string cache, string value)
    {
        cache = value ?? "";
        try { SaveGame.Save(key, cache); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static int ReadProtected(string key, ref int cache)
    {
        if (cache == 0 && Settings.HasKey(key)) cache = AntiCheat.GetInt(key, 0);
        return cache;
    }

    private static void WriteProtected(string key, ref int cache, int value)
    {
        cache = value;
        AntiCheat.SetInt(key, value);
    }

    internal static void Reset()
    {
        _deviceId = "";
        _name = "";
        _country = "";
        _socialId = "";
        _socialImageUrl = "";
        _lastWeekNumber = 0;
        _lastWeekScore = 0;
    }
}
