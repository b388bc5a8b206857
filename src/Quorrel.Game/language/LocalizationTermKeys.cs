/*
 * Names the localised texts the game can ask for, so that a misspelt key fails at compile time
 * instead of reading as an empty text on screen. LocalizationTerms passes these constants to its
 * lookup, one per accessor, while the list at the end lets code walk the same keys in a fixed
 * order. A new term needs its constant, its entry in that list and its accessor in
 * LocalizationTerms; the compiler does not notice when the list entry or the accessor is
 * forgotten.
 */
namespace Quorrel.Game.Languages;

/// <summary>
/// The localisation term keys, each constant equal to its own name, and <see cref="All"/> in the
/// order the term tables keep them.
/// </summary>
public static class LocalizationTermKeys
{
    /// <summary>
    /// The value is what the package is searched by, so changing it alone makes the lookup ask for
    /// another term. Being a const, it is copied into each assembly that uses it, and those need
    /// rebuilding after a change.
    /// </summary>
    public const string all_time = "all_time";
    public const string all_time_leaderboard = "all_time_leaderboard";
    public const string cannot_achieve_data = "cannot_achieve_data";
    public const string cannot_ident_country = "cannot_ident_country";
    public const string cannot_request_country = "cannot_request_country";
    public const string change_name_successfully = "change_name_successfully";
    public const string confirm = "confirm";
    public const string data_not_found = "data_not_found";
    public const string data_not_valid = "data_not_valid";
    public const string empty_data = "empty_data";
    public const string error = "error";
    public const string error_change = "error_change";
    public const string error_data_null = "error_data_null";
    public const string error_network = "error_network";
    public const string exit = "exit";
    public const string failed = "failed";
    public const string feedback_text = "feedback_text";
    public const string first_data_not_valid = "first_data_not_valid";
    public const string gp_not_available = "gp_not_available";
    public const string highlight = "highlight";
    public const string information_not_created = "information_not_created";
    public const string insert_name = "insert_name";
    public const string invalid = "invalid";
    public const string leaderboard = "leaderboard";
    public const string leaderboard_not_available = "leaderboard_not_available";
    public const string loaded = "loaded";
    public const string loading = "loading";
    public const string me = "me";
    public const string my_country = "my_country";
    public const string play_text = "play_text";
    public const string rate_us_text = "rate_us_text";
    public const string record_text = "record_text";
    public const string score_text = "score_text";
    public const string selected_text = "selected_text";
    public const string server_error_cannot_change = "server_error_cannot_change";
    public const string type_name = "type_name";
    public const string unavailable = "unavailable";
    public const string update_data_failed = "update_data_failed";
    public const string warning = "warning";
    public const string weekly = "weekly";
    public const string weekly_leaderboard = "weekly_leaderboard";
    public const string world = "world";
    /// <summary>
    /// The keys run alphabetically from all_time to world, but not from here on, so a binary search
    /// over the list could miss entries.
    /// </summary>
    public const string create_profile_successfully = "create_profile_successfully";
    public const string thank_you = "thank_you";
    public const string server_error = "server_error";
    public const string empty_given_name = "empty_given_name";
    /// <summary>
    /// The three day keys stand in alphabetical order, not by number: in the list day_one is at
    /// index 46, day_three at 47 and day_two at 48. Pick a day by its key, not by adding to an
    /// index.
    /// </summary>
    public const string day_one = "day_one";
    public const string day_three = "day_three";
    public const string day_two = "day_two";
    /// <summary>
    /// The self pair and the player pair list their two outcomes in opposite order, so a fixed
    /// offset does not lead from one to its counterpart: index 49 is self_record_finished, but 51
    /// is player_no_progress.
    /// </summary>
    public const string self_record_finished = "self_record_finished";
    public const string self_no_progress = "self_no_progress";
    public const string player_no_progress = "player_no_progress";
    public const string player_record_finished = "player_record_finished";
    public const string storage_unavailable = "storage_unavailable";

    /// <summary>
    /// Built once, when the class is initialised, and the same list is returned on each read. It
    /// follows the order of the constants, from all_time at index 0 to storage_unavailable at 53. A
    /// key inserted in the middle shifts those after it, so anything paired with the list by
    /// position must shift too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        all_time,
        all_time_leaderboard,
        cannot_achieve_data,
        cannot_ident_country,
        cannot_request_country,
        change_name_successfully,
        confirm,
        data_not_found,
        data_not_valid,
        empty_data,
        error,
        error_change,
        error_data_null,
        error_network,
        exit,
        failed,
        feedback_text,
        first_data_not_valid,
        gp_not_available,
        highlight,
        information_not_created,
        insert_name,
        invalid,
        leaderboard,
        leaderboard_not_available,
        loaded,
        loading,
        me,
        my_country,
        play_text,
        rate_us_text,
        record_text,
        score_text,
        selected_text,
        server_error_cannot_change,
        type_name,
        unavailable,
        update_data_failed,
        warning,
        weekly,
        weekly_leaderboard,
        world,
        create_profile_successfully,
        thank_you,
        server_error,
        empty_given_name,
        day_one,
        day_three,
        day_two,
        self_record_finished,
        self_no_progress,
        player_no_progress,
        player_record_finished,
        storage_unavailable,
    };
}
