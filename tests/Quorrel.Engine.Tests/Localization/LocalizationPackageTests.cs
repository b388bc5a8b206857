/*
 * Checks a package of translated terms: which languages it reports, how the current language
 * changes, and how a term is looked up. MakePackage builds a fresh package for the tests that need
 * content, so a change of current language in one case can't leak into another. Its mix of
 * languages with terms, without terms and disabled is what the expected values rest on.
 */
using Quorrel.Engine.Localization;

namespace Quorrel.Engine.Tests.Localization;

public sealed class LocalizationPackageTests
{
    /// <summary>
    /// The order of the calls matters: the first language added becomes the current one, and
    /// Languages lists them in this order. AddTerms also registers its language, so English and
    /// Japanese need no AddLanguage call.
    /// </summary>
    private static LocalizationPackage MakePackage()
    {
        var package = new LocalizationPackage();
        package.AddTerms("English", new Dictionary<string, string> { ["error_network"] = "No network", ["me"] = "me" });
        package.AddTerms("Japanese", new Dictionary<string, string> { ["error_network"] = "ネットワークがありません" });
        package.AddLanguage("Korean", enabled: false);
        package.AddLanguage("English (Canada)");
        return package;
    }

    [Theory]
    [InlineData("English", true, false, true)]
    [InlineData("japanese", true, false, true)]
    [InlineData("Japanese (Japan)", true, false, true)]
    [InlineData("Japanese (Japan)", false, false, false)]
    [InlineData("English (United States)", true, false, true)]
    [InlineData("Korean", true, false, false)]
    [InlineData("Korean", true, true, true)]
    [InlineData("Chinese", true, true, false)]
    public void HasLanguage_MatchesByNameWithOptionalRegionDropAndSkipsDisabled(string name, bool allowRegionDrop, bool includeDisabled, bool expected)
    {
        // Dropping the region turns "Japanese (Japan)" into "Japanese", which matches regardless
        // of case. Korean is found just when disabled languages are included.
        Assert.Equal(expected, MakePackage().HasLanguage(name, allowRegionDrop, includeDisabled));
    }

    [Fact]
    public void CurrentLanguage_StartsOnTheFirstLanguageAndIgnoresOnesItLacks()
    {
        var package = MakePackage();
        Assert.Equal(new[] { "English", "Japanese", "English (Canada)" }, package.Languages);
        Assert.Equal("English", package.CurrentLanguage);

        package.CurrentLanguage = "Korean";
        // Setting a disabled language leaves the current one as it was and does not throw.
        Assert.Equal("English", package.CurrentLanguage);

        package.CurrentLanguage = "Japanese";
        Assert.Equal("Japanese", package.CurrentLanguage);
    }

    [Theory]
    [InlineData("English", "error_network", null, "No network")]
    [InlineData("Japanese", "error_network", null, "ネットワークがありません")]
    [InlineData("Japanese", "me", null, null)]
    [InlineData("Japanese", "me", "English", "me")]
    [InlineData("English", "absent_term", null, null)]
    public void GetTranslation_ReadsTheCurrentOrGivenLanguage(string current, string term, string? language, string? expected)
    {
        var package = MakePackage();
        package.CurrentLanguage = current;

        // A term the chosen language lacks gives null, with no fallback: "me" exists in English
        // but is null while Japanese is current, unless English is passed explicitly.
        Assert.Equal(expected, package.GetTranslation(term, language));
    }

    [Fact]
    public void GetTranslation_OfAnEmptyPackageIsNull()
    {
        var package = new LocalizationPackage();
        // With no languages the current one is an empty string rather than null, and a lookup
        // still returns null.
        Assert.Equal("", package.CurrentLanguage);
        Assert.Null(package.GetTranslation("me"));
    }
}
