namespace StorageCrashChild;

/// <summary>
/// A record large enough that its write takes a while, whose every part names the round that made
/// it: a torn or mixed file cannot pass <see cref="IsWhole"/>.
/// </summary>
public sealed class CrashRecord
{
    public const int Length = 400;

    public int round;
    public List<string> elements = new();
    public string tail = "";

    public static CrashRecord Make(string key, int round)
    {
        var record = new CrashRecord { round = round, tail = Tail(key, round) };
        for (int i = 0; i < Length; i++) record.elements.Add(Element(key, round, i));
        return record;
    }

    public bool IsWhole(string key)
    {
        if (tail != Tail(key, round) || elements.Count != Length) return false;
        for (int i = 0; i < Length; i++)
            if (elements[i] != Element(key, round, i)) return false;
        return true;
    }

    public static string SettingText(int round) => "round " + round + " " + new string('x', 2000);

    private static string Element(string key, int round, int i) => key + ":" + round + ":" + i + ":0123456789abcdef";
    private static string Tail(string key, int round) => "end of " + key + " round " + round;
}
