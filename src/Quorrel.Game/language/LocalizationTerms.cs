/*
 * Turns localisation keys into display text through a single lookup, Get, which asks the engine's
 * localisation package and replaces a null answer with an empty string. The accessors only bind a
 * key constant to that lookup and keep nothing, so each read reflects the package's language at
 * that moment. ChangeLanguage registers the game's terms, when set to do so, and selects the
 * language in its Awake; text read before that does not reflect the choice. A label that was given
 * a string keeps it after a language change until it is assigned again.
 */
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Languages;

/// <summary>
/// One accessor per localisation term, named like its key: the term's text in the package's
/// current language, exactly as the package holds it ("{0}" placeholders left for the caller).
/// A term the package has no text for reads as empty.
/// </summary>
public static class LocalizationTerms
{
    /// <summary>
    /// The class name before the key is needed: inside this class a bare all_time means this
    /// property, so Get(all_time) would call itself until the stack overflows. The same holds for
    /// the accessors below.
    /// </summary>
    public static string all_time => Get(LocalizationTermKeys.all_time);
    public static string all_time_leaderboard => Get(LocalizationTermKeys.all_time_leaderboard);
    public static string cannot_achieve_data => Get(LocalizationTermKeys.cannot_achieve_data);
    public static string cannot_ident_country => Get(LocalizationTermKeys.cannot_ident_country);
    public static string cannot_request_country => Get(LocalizationTermKeys.cannot_request_country);
    public static string change_name_successfully => Get(LocalizationTermKeys.change_name_successfully);
    public static string confirm => Get(LocalizationTermKeys.confirm);
    public static string data_not_found => Get(LocalizationTermKeys.data_not_found);
    public static string data_not_valid => Get(LocalizationTermKeys.data_not_valid);
    public static string empty_data => Get(LocalizationTermKeys.empty_data);
    /// <summary>
    /// Keys are matched whole, so this term and the longer ones beginning with the same word are
    /// separate entries, each needing its own text.
    /// </summary>
    public static string error => Get(LocalizationTermKeys.error);
    public static string error_change => Get(LocalizationTermKeys.error_change);
    public static string error_data_null => Get(LocalizationTermKeys.error_data_null);
    public static string error_network => Get(LocalizationTermKeys.error_network);
    public static string exit => Get(LocalizationTermKeys.exit);
    public static string failed => Get(LocalizationTermKeys.failed);
    public static string feedback_text => Get(LocalizationTermKeys.feedback_text);
    public static string first_data_not_valid => Get(LocalizationTermKeys.first_data_not_valid);
    public static string gp_not_available => Get(LocalizationTermKeys.gp_not_available);
    public static string highlight => Get(LocalizationTermKeys.highlight);
    public static string information_not_created => Get(LocalizationTermKeys.information_not_created);
    public static string insert_name => Get(LocalizationTermKeys.insert_name);
    public static string invalid => Get(LocalizationTermKeys.invalid);
    public static string leaderboard => Get(LocalizationTermKeys.leaderboard);
    public static string leaderboard_not_available => Get(LocalizationTermKeys.leaderboard_not_available);
    public static string loaded => Get(LocalizationTermKeys.loaded);
    public static string loading => Get(LocalizationTermKeys.loading);
    public static string me => Get(LocalizationTermKeys.me);
    public static string my_country => Get(LocalizationTermKeys.my_country);
    public static string play_text => Get(LocalizationTermKeys.play_text);
    public static string rate_us_text => Get(LocalizationTermKeys.rate_us_text);
    public static string record_text => Get(LocalizationTermKeys.record_text);
    public static string score_text => Get(LocalizationTermKeys.score_text);
    public static string selected_text => Get(LocalizationTermKeys.selected_text);
    /// <summary>
    /// There is no fallback to a more general term: if the package has no text for this key the
    /// result is empty, even when server_error has one.
    /// </summary>
    public static string server_error_cannot_change => Get(LocalizationTermKeys.server_error_cannot_change);
    public static string type_name => Get(LocalizationTermKeys.type_name);
    public static string unavailable => Get(LocalizationTermKeys.unavailable);
    public static string update_data_failed => Get(LocalizationTermKeys.update_data_failed);
    public static string warning => Get(LocalizationTermKeys.warning);
    public static string weekly => Get(LocalizationTermKeys.weekly);
    public static string weekly_leaderboard => Get(LocalizationTermKeys.weekly_leaderboard);
    public static string world => Get(LocalizationTermKeys.world);
    /// <summary>
    /// Where a text holds a placeholder, the caller formats it. For a missing term string.Format
    /// receives an empty format and returns an empty string, so the argument vanishes without an
    /// error.
    /// </summary>
    public static string create_profile_successfully => Get(LocalizationTermKeys.create_profile_successfully);
    public static string thank_you => Get(LocalizationTermKeys.thank_you);
    public static string server_error => Get(LocalizationTermKeys.server_error);
    public static string empty_given_name => Get(LocalizationTermKeys.empty_given_name);
    /// <summary>
    /// To choose a day at run time, pass the matching key constant to Get; it gives the same text
    /// as the accessor.
    /// </summary>
    public static string day_one => Get(LocalizationTermKeys.day_one);
    public static string day_three => Get(LocalizationTermKeys.day_three);
    public static string day_two => Get(LocalizationTermKeys.day_two);
    public static string self_record_finished => Get(LocalizationTermKeys.self_record_finished);
    public static string self_no_progress => Get(LocalizationTermKeys.self_no_progress);
    public static string player_no_progress => Get(LocalizationTermKeys.player_no_progress);
    public static string player_record_finished => Get(LocalizationTermKeys.player_record_finished);
    /// <summary>
    /// The result is never null, so callers test for an empty string to detect a missing text. That
    /// test cannot tell an unknown key from a term whose text is itself empty.
    /// </summary>
    public static string storage_unavailable => Get(LocalizationTermKeys.storage_unavailable);

    /// <summary>The text of any key, for callers that hold the key rather than the accessor.</summary>
    public static string Get(string key) => EngineServices.Localization.GetTranslation(key) ?? "";
}
