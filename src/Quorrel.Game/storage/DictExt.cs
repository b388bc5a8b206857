using Quorrel.Engine.Storage;

namespace Quorrel.Game.Storage;

/// <summary>
/// Changes to the account's pending-changes map (change sequence to reason), each followed by a
/// background save of the whole map, so changes the server has not acknowledged survive a restart.
/// The save stores the map as it is at the call; after several changes in quick succession the
/// stored map is the map after the last of them.
/// </summary>
public static class DictExt
{
    /// <summary>The save-game key of the pending-changes map.</summary>
    public const string KEY_WHAT_CHANGED = "key_what_changed";

    /// <summary>Adds the entry and saves; an existing key throws before anything is changed or saved.</summary>
    public static void AddExt(this Dictionary<int, string> map, int key, string value)
    {
        map.Add(key, value);
        SaveGame.SaveInBackground(KEY_WHAT_CHANGED, map);
    }

    /// <summary>Removes the entry when present, and saves either way.</summary>
    public static void RemoveExt(this Dictionary<int, string> map, int key)
    {
        map.Remove(key);
        SaveGame.SaveInBackground(KEY_WHAT_CHANGED, map);
    }

    /// <summary>Removes each of <paramref name="keys"/> that is there, then stores the map once (not at all when none was).</summary>
    public static void RemoveExt(this Dictionary<int, string> map, IEnumerable<int> keys)
    {
        bool removed = false;
        foreach (int key in keys) removed |= map.Remove(key);
        if (removed) SaveGame.SaveInBackground(KEY_WHAT_CHANGED, map);
    }

    public static void ClearExt(this Dictionary<int, string> map)
    {
        map.Clear();
        SaveGame.SaveInBackground(KEY_WHAT_CHANGED, map);
    }
}
