/*
 * Checks that the key list, the English and Japanese tables and the accessors agree with one
 * another. ExpectedKeys is the fixed reference: the constants and both tables must match it in
 * content and order, and each key is also the name of its accessor property, which is found by
 * reflection. The accessors read through EngineServices.Localization, so Terms.Register and a
 * current language have to come before they can return a text.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Languages;

namespace Quorrel.Game.Tests.Languages;

[Collection("game")]
public sealed partial class LocalizationTermsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test shares its host with
    /// another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Order counts, since the tests compare sequences: a new key needs the same place here, in
    /// LocalizationTermKeys and in both tables.
    /// </summary>
    private static readonly string[] ExpectedKeys =
    {
        "all_time", "all_time_leaderboard", "cannot_achieve_data", "cannot_ident_country", "cannot_request_country",
        "change_name_successfully", "confirm", "data_not_found", "data_not_valid", "empty_data", "error", "error_change",
        "error_data_null", "error_network", "exit", "failed", "feedback_text", "first_data_not_valid", "gp_not_available",
        "highlight", "information_not_created", "insert_name", "invalid", "leaderboard", "leaderboard_not_available",
        "loaded", "loading", "me", "my_country", "play_text", "rate_us_text", "record_text", "score_text", "selected_text",
        "server_error_cannot_change", "type_name", "unavailable", "update_data_failed", "warning", "weekly",
        "weekly_leaderboard", "world", "create_profile_successfully", "thank_you", "server_error", "empty_given_name",
        "day_one", "day_three", "day_two", "self_record_finished", "self_no_progress", "player_no_progress",
        "player_record_finished", "storage_unavailable",
    };

    public static TheoryData<Language> BothLanguages => new() { Language.English, Language.Japanese };

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// One character from any of the three ranges is enough, so a Japanese text may also hold Latin
    /// letters or digits.
    /// </summary>
    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]")]
    private static partial Regex JapaneseScript();

    [Fact]
    public void TermKeys_AreTheKeysInOrderEachEqualToItsName()
    {
        // The 53 terms of the game's screens, then the notice that progress cannot be saved.
        Assert.Equal(54, ExpectedKeys.Length);
        Assert.Equal(ExpectedKeys, LocalizationTermKeys.All);

        // IsLiteral keeps the const fields, so a static readonly field in the class is not taken
        // for a key.
        var constants = typeof(LocalizationTermKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToArray();
        Assert.Equal(ExpectedKeys, constants.Select(f => f.Name));
        Assert.All(constants, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
    }

    /// <summary>
    /// The single argument given to string.Format limits a text to {0}: a {1} or a lone brace
    /// throws and fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothLanguages))]
    public void Terms_EveryKeyHasItsOwnTextInKeyOrder(Language language)
    {
        var terms = Terms.Of(language);
        Assert.Equal(ExpectedKeys, terms.Select(t => t.Key));
        Assert.All(terms, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), t.Key));
        // Every text must survive the caller's formatting, placeholder or not.
        Assert.All(terms, t => string.Format(t.Value, "Mika"));
    }

    [Fact]
    public void Terms_JapaneseIsWrittenInJapaneseWithTheSamePlaceholders()
    {
        var english = Terms.Of(Language.English);
        var japanese = Terms.Of(Language.Japanese);
        for (int i = 0; i < english.Count; i++)
        {
            string key = english[i].Key;
            Assert.Matches(JapaneseScript(), japanese[i].Value);
            Assert.NotEqual(english[i].Value, japanese[i].Value);
            Assert.Equal(Placeholders(english[i].Value), Placeholders(japanese[i].Value));
            // The equality works both ways: these two texts must hold {0}, and no other may.
            bool namesAPlayer = key is "player_no_progress" or "player_record_finished";
            Assert.True(namesAPlayer == english[i].Value.Contains("{0}"), key);
        }
    }

    /// <summary>
    /// Sorted, so the two languages may place them in a different order, while a repeated
    /// placeholder still counts twice.
    /// </summary>
    private static string[] Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();

    [Theory]
    [MemberData(nameof(BothLanguages))]
    public void Accessors_ReturnEachKeysTextInTheCurrentLanguage(Language language)
    {
        Terms.Register(EngineServices.Localization);
        EngineServices.Localization.CurrentLanguage = language == Language.Japanese ? ChangeLanguage.JapaneseName : ChangeLanguage.EnglishName;

        foreach (var (key, text) in Terms.Of(language))
        {
            var accessor = typeof(LocalizationTerms).GetProperty(key, BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(accessor);
            Assert.Equal(text, (string)accessor.GetValue(null)!);
        }
        Assert.Contains("{0}", LocalizationTerms.player_record_finished);
    }

    /// <summary>
    /// The language is added without Terms.Register, so it has no texts; the accessor must then
    /// give an empty string, not null.
    /// </summary>
    [Fact]
    public void Accessors_ReadEmptyWhenThePackageHasNoText()
    {
        EngineServices.Localization.AddLanguage("English");
        Assert.Equal("", LocalizationTerms.day_one);
    }
}
