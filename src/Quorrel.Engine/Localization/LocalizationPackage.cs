using Quorrel.Engine.Core;

namespace Quorrel.Engine.Localization;

/// <summary>
/// The localisation package: languages in the order they were added, each with its term table,
/// and one current language (the first enabled language until one is chosen). The game supplies
/// the languages and their terms. Main thread only.
/// </summary>
public sealed class LocalizationPackage
{
    private readonly List<LanguageEntry> _languages = new();
    private string _current = "";

    /// <summary>The enabled languages, in the order they were added.</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            var names = new List<string>(_languages.Count);
            foreach (var language in _languages)
                if (language.Enabled) names.Add(language.Name);
            return names;
        }
    }

    /// <summary>Setting a language the package does not have (or has disabled) logs a warning and changes nothing.</summary>
    public string CurrentLanguage
    {
        get => _current.Length > 0 ? _current : FirstEnabled()?.Name ?? "";
        set
        {
            var language = Find(value, allowRegionDrop: false, includeDisabled: false);
            if (language == null)
            {
                Log.Warning("Localisation has no language " + value);
                return;
            }
            _current = language.Name;
        }
    }

    /// <summary>Adds a language, or changes whether an existing one is enabled.</summary>
    public void AddLanguage(string name, bool enabled = true)
    {
        var language = Find(name, allowRegionDrop: false, includeDisabled: true);
        if (language == null) _languages.Add(new LanguageEntry(name) { Enabled = enabled });
        else language.Enabled = enabled;
    }

    /// <summary>Adds or replaces terms of a language, adding the language (enabled) when it is new.</summary>
    public void AddTerms(string language, IEnumerable<KeyValuePair<string, string>> terms)
    {
        var entry = Find(language, allowRegionDrop: false, includeDisabled: true);
        if (entry == null)
        {
            entry = new LanguageEntry(language);
            _languages.Add(entry);
        }
        foreach (var (term, text) in terms) entry.Terms[term] = text;
    }

    public void SetTerm(string language, string term, string text) =>
        AddTerms(language, new[] { new KeyValuePair<string, string>(term, text) });

    /// <summary>
    /// Whether the package has the language. With <paramref name="allowRegionDrop"/> a region part
    /// ("English (Canada)") is dropped on both sides when the exact name does not match.
    /// </summary>
    public bool HasLanguage(string name, bool allowRegionDrop = true, bool includeDisabled = false) =>
        Find(name, allowRegionDrop, includeDisabled) != null;

    /// <summary>The term's text in the current language (or <paramref name="language"/>); null when it has none.</summary>
    public string? GetTranslation(string term, string? language = null)
    {
        var entry = Find(language ?? CurrentLanguage, allowRegionDrop: false, includeDisabled: true);
        return entry != null && entry.Terms.TryGetValue(term, out var text) ? text : null;
    }

    private LanguageEntry? FirstEnabled()
    {
        foreach (var language in _languages)
            if (language.Enabled) return language;
        return null;
    }

    private LanguageEntry? Find(string name, bool allowRegionDrop, bool includeDisabled)
    {
        foreach (var language in _languages)
            if ((includeDisabled || language.Enabled) && string.Equals(language.Name, name, StringComparison.OrdinalIgnoreCase))
                return language;
        if (!allowRegionDrop) return null;

        string bare = WithoutRegion(name);
        foreach (var language in _languages)
            if ((includeDisabled || language.Enabled) && string.Equals(WithoutRegion(language.Name), bare, StringComparison.OrdinalIgnoreCase))
                return language;
        return null;
    }

    private static string WithoutRegion(string name)
    {
        int open = name.IndexOfAny(RegionMarks);
        return (open >= 0 ? name[..open] : name).Trim();
    }

    private static readonly char[] RegionMarks = { '(', '[' };

    private sealed class LanguageEntry(string name)
    {
        public string Name { get; } = name;
        public bool Enabled { get; set; } = true;
        public Dictionary<string, string> Terms { get; } = new(StringComparer.Ordinal);
    }
}
