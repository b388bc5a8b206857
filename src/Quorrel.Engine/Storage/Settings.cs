namespace Quorrel.Engine.Storage;

/// <summary>
/// The stored settings: integers and texts by key that survive restarts. A key holds one value;
/// reading it as the other kind gives the default. Changes are written in the background and
/// flushed at exit; <see cref="Save"/> writes at once.
/// </summary>
public static class Settings
{
    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Stores.Settings.GetInt(key, defaultValue);

    /// <summary>The text under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetString(string key, string defaultValue = "") => Stores.Settings.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Stores.Settings.SetInt(key, value);

    public static void SetString(string key, string value) => Stores.Settings.SetString(key, value);

    public static bool HasKey(string key) => Stores.Settings.HasKey(key);

    public static void DeleteKey(string key) => Stores.Settings.DeleteKey(key);

    public static void DeleteAll() => Stores.Settings.DeleteAll();

    /// <summary>Writes every pending change now, on the calling thread.</summary>
    public static void Save() => Stores.Settings.Save();
}
