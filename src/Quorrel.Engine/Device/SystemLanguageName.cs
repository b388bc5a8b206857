using System.Globalization;

namespace Quorrel.Engine.Device;

/// <summary>
/// Turns the desktop's locale into a system-language name as the phone platforms spell it
/// ("Japanese", "English"). QUORREL_LANGUAGE overrides everything, then the POSIX locale
/// variables in their order of precedence, then the process's UI culture.
/// </summary>
public static class SystemLanguageName
{
    public const string OverrideVariable = "QUORREL_LANGUAGE";
    public const string Unknown = "Unknown";

    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    private static readonly char[] LocaleSuffixMarks = { '.', '@' };

    public static string Resolve(Func<string, string?> environment, CultureInfo fallback)
    {
        string? chosen = environment(OverrideVariable)?.Trim();
        if (!string.IsNullOrEmpty(chosen)) return chosen;

        foreach (string variable in LocaleVariables)
        {
            string? name = FromLocale(environment(variable));
            if (name != null) return name;
        }
        return FromCulture(fallback) ?? Unknown;
    }

    /// <summary>"ja_JP.UTF-8" → "Japanese"; null for the C locale, empty or unknown names.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string name = locale.Trim();
        int cut = name.IndexOfAny(LocaleSuffixMarks);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name == "C" || name == "POSIX") return null;
        try
        {
            return FromCulture(CultureInfo.GetCultureInfo(name.Replace('_', '-'), predefinedOnly: true));
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    private static string? FromCulture(CultureInfo culture)
    {
        // Walk up to the neutral language: zh-CN → zh-Hans → zh ("Chinese").
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture))
            culture = culture.Parent;
        if (Equals(culture, CultureInfo.InvariantCulture)) return null;
        string english = culture.EnglishName;
        int bracket = english.IndexOf(" (", StringComparison.Ordinal);
        return bracket > 0 ? english[..bracket] : english;
    }
}
