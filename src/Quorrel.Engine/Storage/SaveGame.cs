namespace Quorrel.Engine.Storage;

/// <summary>
/// The save-game store: typed values by key (texts, numbers, maps, records of public fields),
/// one JSON file per key. For any one key, every operation takes effect in the order it was
/// issued, synchronous or in the background. An absent or unreadable key reads as absent
/// (unreadable ones with a log line). Call from the main thread.
/// </summary>
public static class SaveGame
{
    /// <summary>Saves now; a failure to write is thrown.</summary>
    public static void Save<T>(string key, T value) => Stores.SaveGame.Save(key, value);

    /// <summary>
    /// Saves a snapshot of the value as it is at the call; the write happens on the worker, and a
    /// failure is logged, the key keeping its last saved value. Nobody waits for it.
    /// </summary>
    public static void SaveInBackground<T>(string key, T value) => Stores.SaveGame.SaveInBackground(key, value);

    /// <summary>The value under the key, or <paramref name="defaultValue"/> when it is absent or unreadable.</summary>
    public static T Load<T>(string key, T defaultValue) => Stores.SaveGame.Load(key, defaultValue);

    /// <summary>The value under the key; false when it is absent or unreadable.</summary>
    public static bool TryLoad<T>(string key, out T value) => Stores.SaveGame.TryLoad(key, out value);

    /// <summary>
    /// Loads the key in the background into an existing record: its stored members replace the record's.
    /// The record is filled, and the task completed, on the main thread at the start of a frame, so
    /// await it (never block on it) before using the record. The result tells whether the key was loaded.
    /// </summary>
    public static Task<bool> LoadInto<T>(string key, T record) where T : class => Stores.SaveGame.LoadInto(key, record);

    public static bool Exists(string key) => Stores.SaveGame.Exists(key);

    /// <summary>Deletes the key now; a background save issued before it never brings it back.</summary>
    public static void Delete(string key) => Stores.SaveGame.Delete(key);

    /// <summary>
    /// Deletes the key on the worker, in order with the background saves issued before it (of any
    /// key); it reads as absent from the call on. A failure is logged.
    /// </summary>
    public static void DeleteInBackground(string key) => Stores.SaveGame.DeleteInBackground(key);

    /// <summary>Deletes every key now.</summary>
    public static void Clear() => Stores.SaveGame.Clear();

    /// <summary>Waits until every background save and load issued so far is done (shutdown, tests).</summary>
    public static void Flush()
    {
        Stores.RunFlushHooks();
        Stores.SaveGame.Flush(Timeout.InfiniteTimeSpan);
    }
}
