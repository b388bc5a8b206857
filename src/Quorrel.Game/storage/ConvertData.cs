using System.Globalization;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;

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

    /// <summary>The longest text kept of the player id and the time-zone and country texts.</summary>
    public const int MaxTextLength = 128;

    public static void Convert()
    {
        if (allData.Count == 0) return;
        DropMalformed();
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

    /// <summary>
    /// Drops every row whose value has not the form its key stores (a saved field of 64 cells 0..9, a
    /// last round the game could restore, texts of bounded length), with a line naming the key, never
    /// the value: what the older version left is not trusted to be whole. Integer rows are parsed as
    /// they are converted and fall back to their defaults.
    /// </summary>
    private static void DropMalformed()
    {
        allData.RemoveAll(static row =>
        {
            if (IsInForm(row.key, row.value ?? "")) return false;
            Log.Warning("import: the value of \"" + row.key + "\" is not in its form and is dropped");
            return true;
        });
    }

    private static bool IsInForm(string key, string value) => key switch
    {
        GameKey.HISTORY_MAP => IsOldField(value),
        GameKey.LAST_ROUND => UnfinishedGame.IsWholeRound(value),
        GameKey.USER_ID or GameKey.TIME_ZONE or GameKey.COUNTRY_CODE => value.Length <= MaxTextLength,
        _ => true,
    };

    private static bool IsOldField(string value)
    {
        // "" is the older version's own "no saved field".
        if (value.Length == 0) return true;
        if (value.Length != Global.SIZE * Global.SIZE) return false;
        foreach (char c in value)
            if (c < '0' || c > '9') return false;
        return true;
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
