using Quorrel.Engine.Storage;

namespace Quorrel.Game.Storage;

/// <summary>Synchronous typed access to the save-game store for the account code. Main thread only.</summary>
public static class SaveLoadHandler
{
    /// <summary>Saves now; a failure is thrown to the caller.</summary>
    public static void Save<T>(string key, T value) => SaveGame.Save(key, value);

    /// <summary>The value under the key. Test <see cref="Exist"/> first: an absent or unreadable key throws.</summary>
    public static T Load<T>(string key)
    {
        if (SaveGame.TryLoad(key, out T value)) return value;
        throw new KeyNotFoundException("save-game key \"" + key + "\" is absent or unreadable");
    }

    public static bool Exist(string key) => SaveGame.Exists(key);

    public static void DeleteKey(string key) => SaveGame.Delete(key);
}
