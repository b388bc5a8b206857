using Quorrel.Engine.Core;
using System.Globalization;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;

namespace Quorrel.Game.Storage;

/// <summary>
/// The rows of an older installation's key-value table and their conversion into the present
/// stores. Only the keys of the conversion table are taken, each from its first row, in the
/// table's order; every save is synchronous, so a failure stops the conversion where it is.
/// </summary>
public static class ConvertData
{
    public sealed class KeyValue
    {
        public string key;
        public string value;

        public KeyValue(string key, string value)
        {
            this.key = key;
            this.value = value;
        }
    }

    public static List<KeyValue> allData = new();

    static ConvertData() => EngineStatics.Register(static () => allData = new List<KeyValue>());

    public static void Save(string key, string value) => allData.Add(new KeyValue(key, value));

    public static void Convert()
    {
        if (allData.Count == 0) return;
        ConvertStringWithKey(GameKey.USER_ID, false, 0);
        // The tutorial counts as done whatever the old row held: its presence is the meaning.
        ConvertStringWithKey(GameKey.DONE_TUTORIAL, true, 1);
        Convert2IntegerWithKey(GameKey.CURRENT_SCORE, 0, true);
        Convert2IntegerWithKey(GameKey.HIGHEST_SCORE, 0, true);
        ConvertString2IntNoSecure(GameKey.FIRST_OVER_HIGH_SCORE, 1);
        ConvertStringWithKey(GameKey.LAST_ROUND, false, 0);
        ConvertStringWithKey(GameKey.HISTORY_MAP, false, 0);
        ConvertString2IntNoSecure(GameKey.MUSIC, 0);
        ConvertString2IntNoSecure(GameKey.SOUND, 0);
        ConvertString2IntNoSecure(GameKey.READY_FOR_RATE, 0);
        ConvertString2IntNoSecure(GameKey.PLAYED_TIMES, 1);
        ConvertStringWithKey(GameKey.TIME_ZONE, false, 0);
        ConvertStringWithKey(GameKey.COUNTRY_CODE, false, 0);
    }

    /// <summary>
    /// When the key has a row: with <paramref name="store2IntInstead"/> the digest-protected
    /// <paramref name="defaultIntValue"/> (the row's value unused), otherwise the row's text in the
    /// save-game store.
    /// </summary>
    public static void ConvertStringWithKey(string key, bool store2IntInstead, int defaultIntValue)
    {
        var row = Find(key);
        if (row == null) return;
        if (store2IntInstead) AntiCheat.SetInt(key, defaultIntValue);
        else SaveGame.Save(key, row.value);
    }

    /// <summary>When the key has a row: its integer (else the default), digest-protected or in the save-game store.</summary>
    public static void Convert2IntegerWithKey(string key, int defaultValue, bool storeInSettings)
    {
        var row = Find(key);
        if (row == null) return;
        int value = Parse(row.value, defaultValue);
        if (storeInSettings) AntiCheat.SetInt(key, value);
        else SaveGame.Save(key, value);
    }

    /// <summary>When the key has a row: its integer (else the default) as a plain stored setting.</summary>
    public static void ConvertString2IntNoSecure(string key, int defaultValue)
    {
        var row = Find(key);
        if (row == null) return;
        Settings.SetInt(key, Parse(row.value, defaultValue));
    }

    private static KeyValue? Find(string key)
    {
        foreach (var row in allData)
            if (string.Equals(row.key, key, StringComparison.Ordinal)) return row;
        return null;
    }

    // A whole decimal number in the 32-bit range, optional sign, blanks around it.
    private static int Parse(string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : defaultValue;
}
