using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Content;

namespace Quorrel.Game.Languages;

/// <summary>
/// Chooses the language from the device at every launch, in its creation hook, so that every start
/// of its own scene and of every later scene already sees <see cref="Global.LANG"/>. Nothing is stored.
/// </summary>
public sealed class ChangeLanguage : Behaviour
{
    public const string EnglishName = "English";
    public const string JapaneseName = "Japanese";

    /// <summary>Fill the localisation package with the game's own terms before choosing (off when a scene supplies its own).</summary>
    public bool loadGameTerms = true;

    protected override void Awake()
    {
        if (loadGameTerms) Terms.Register(EngineServices.Localization);

        string name = string.Equals(EngineServices.Device.SystemLanguage, JapaneseName, StringComparison.OrdinalIgnoreCase)
            ? JapaneseName
            : EnglishName;
        SetLanguage(name);
        // The art follows the device even when the package lacks the language and its texts do not.
        Global.LANG = name == JapaneseName ? Language.Japanese : Language.English;
        HouseAdTexts.Current = ScreenTexts.HouseAd(Global.LANG);
    }

    /// <summary>Makes the language current in the package when the package has it (region part optional); otherwise leaves it alone.</summary>
    public static void SetLanguage(string langName)
    {
        var package = EngineServices.Localization;
        if (!package.HasLanguage(langName, allowRegionDrop: true, includeDisabled: false)) return;

        // The package selects by its own spelling of the name, so find that spelling first.
        string? exact = null;
        string? regional = null;
        string bare = WithoutRegion(langName);
        foreach (string candidate in package.Languages)
        {
            if (string.Equals(candidate, langName, StringComparison.OrdinalIgnoreCase))
            {
                exact = candidate;
                break;
            }
            if (regional == null && string.Equals(WithoutRegion(candidate), bare, StringComparison.OrdinalIgnoreCase))
                regional = candidate;
        }
        string? chosen = exact ?? regional;
        if (chosen != null) package.CurrentLanguage = chosen;
    }

    private static string WithoutRegion(string name)
    {
        int open = name.IndexOfAny(RegionMarks);
        return (open >= 0 ? name[..open] : name).Trim();
    }

    private static readonly char[] RegionMarks = { '(', '[' };
}
