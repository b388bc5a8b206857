namespace Quorrel.Game.Screens;

/// <summary>
/// The country-flag table: flag pictures named by the lower-case country code they stand for, and
/// the name-to-index map filled once from them. The pictures stay opaque here; the art fills them.
/// </summary>
public sealed class CountryFlagData
{
    public List<Flag> Flags = new();
    public Dictionary<string, int> Mapper = new(StringComparer.Ordinal);

    /// <summary>The picture of a country without a flag in the table (a neutral globe).</summary>
    public object? Neutral;

    public sealed class Flag
    {
        public string Name = "";
        public object? Picture;

        public Flag()
        {
        }

        public Flag(string name, object? picture)
        {
            Name = name;
            Picture = picture;
        }
    }

    /// <summary>Fills <see cref="Mapper"/> once. A repeated name keeps its first index, so a bad table never stops the load.</summary>
    public void LoadDictionary()
    {
        if (Mapper.Count > 0) return;
        for (int i = 0; i < Flags.Count; i++)
        {
            var flag = Flags[i];
            if (flag != null) Mapper.TryAdd(flag.Name ?? "", i);
        }
    }

    /// <summary>The flag of a country code in any case, or none.</summary>
    public object? GetFlag(string? code)
    {
        LoadDictionary();
        if (string.IsNullOrEmpty(code)) return null;
        return Mapper.TryGetValue(code.ToLowerInvariant(), out int index) ? GetFlag(index) : null;
    }

    /// <summary>
    /// The flag of a country code, or <see cref="Neutral"/> for an empty or unknown code: a row that
    /// shows this never keeps the flag of whoever it showed before.
    /// </summary>
    public object? GetFlagOrNeutral(string? code) => GetFlag(code) ?? Neutral;

    public object? GetFlag(int index) => index >= 0 && index < Flags.Count ? Flags[index]?.Picture : null;
}
