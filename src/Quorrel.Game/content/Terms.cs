/*
 * Holds the game's wording as one fixed table and loads it into the localisation package. Register
 * calls Of once for each language; Of picks that language's column and sends Japanese through
 * Phrased, which turns the phrase marks into invisible breaks. Phrased is also called by
 * ScreenTexts, so both sets of texts follow the same marking rule. Nothing here changes after
 * start-up, and Register has to run before the package can answer with these terms.
 */
using Quorrel.Engine.Localization;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using K = Quorrel.Game.Languages.LocalizationTermKeys;

namespace Quorrel.Game.Content;

/// <summary>
/// The game's texts in English and Japanese, one row per term in key order. "{0}" is a player's
/// name, filled in by the replay viewer; a placeholder must appear in both languages or in neither.
/// A "|" in a Japanese text marks a phrase boundary: Japanese has no spaces, and a line may break only
/// there (it becomes a zero-width break). Texts that leave the game (the reminders) have none.
/// </summary>
public static class Terms
{
    /// <summary>
    /// Both languages are read from the same rows, so a key cannot be present in one and missing in
    /// the other. Nothing sorts the rows: their order here is the order Of returns. Marks belong in
    /// the Japanese column alone, since English is passed on untouched and a "|" there would stay
    /// visible. In Japanese every "|" is replaced, so that character cannot itself be shown.
    /// </summary>
    private static readonly (string Key, string English, string Japanese)[] Table =
    {
        (K.all_time, "All time", "全期間"),
        (K.all_time_leaderboard, "All-time leaderboard", "全期間ランキング"),
        (K.cannot_achieve_data, "Could not get the data", "データを|取得できませんでした"),
        (K.cannot_ident_country, "Could not tell which country you are in", "国を|特定できませんでした"),
        (K.cannot_request_country, "Could not ask for your country", "国情報を|取得できませんでした"),
        (K.change_name_successfully, "Your name has been changed", "名前を|変更しました"),
        (K.confirm, "Confirm", "決定"),
        (K.data_not_found, "No data found", "データが|見つかりません"),
        (K.data_not_valid, "The data is not valid", "データが|正しくありません"),
        (K.empty_data, "Nobody is on this list yet", "この|ランキングには|まだ|誰も|いません"),
        (K.error, "Please create your profile first", "先に|プロフィールを|作成してください"),
        (K.error_change, "That is already your name", "今と|同じ|名前です"),
        (K.error_data_null, "No data came back", "データが|届きませんでした"),
        (K.error_network, "No internet connection. Please check your network.", "インターネットに|接続できません。|通信環境を|ご確認ください。"),
        (K.exit, "Exit", "閉じる"),
        (K.failed, "Something went wrong", "失敗しました"),
        (K.feedback_text, "Thank you for your feedback! We will keep making the game better.", "ご意見|ありがとう|ございます！|もっと|楽しい|ゲームに|して|いきます。"),
        (K.first_data_not_valid, "Your earlier data could not be read", "以前の|データを|読み込めませんでした"),
        (K.gp_not_available, "The store service is not available on this device", "この|端末では|ストアの|サービスを|利用できません"),
        (K.highlight, "Watch your best game!", "ベストプレイを|見てみよう！"),
        (K.information_not_created, "You have not created a profile yet", "プロフィールが|まだ|作成されていません"),
        (K.insert_name, "Enter your name", "名前を|入力してください"),
        (K.invalid, "Not valid", "無効です"),
        (K.leaderboard, "Leaderboard", "ランキング"),
        (K.leaderboard_not_available, "The leaderboard is not available right now", "現在|ランキングを|利用できません"),
        (K.loaded, "Loaded", "読み込み完了"),
        (K.loading, "Loading...", "読み込み中..."),
        (K.me, "you", "あなた"),
        (K.my_country, "My country", "自分の国"),
        (K.play_text, "Play", "プレイ"),
        (K.rate_us_text, "Enjoying Quorrel? Please rate us!", "Quorrelは|楽しんで|いただけて|いますか？|ぜひ|評価を|お願いします！"),
        (K.record_text, "Best", "ベスト"),
        (K.score_text, "Score", "スコア"),
        (K.selected_text, "Selected", "選択中"),
        (K.server_error_cannot_change, "The server could not change your name. Please try again later.", "サーバーの|問題で|名前を|変更できませんでした。|しばらくしてから|もう一度|お試しください。"),
        (K.type_name, "Type your name", "名前を入力"),
        (K.unavailable, "Not available", "利用できません"),
        (K.update_data_failed, "Could not update your data", "データを|更新できませんでした"),
        (K.warning, "Your name must be 3 to 12 characters long", "名前は|3〜12文字で|入力してください"),
        (K.weekly, "This week", "今週"),
        (K.weekly_leaderboard, "Weekly leaderboard", "週間ランキング"),
        (K.world, "World", "世界"),
        (K.create_profile_successfully, "Your profile has been created", "プロフィールを|作成しました"),
        (K.thank_you, "Thank you for playing Quorrel!", "Quorrelで|遊んで|いただき|ありがとう|ございます！"),
        (K.server_error, "The server is not answering. Please try again later.", "サーバーから|応答が|ありません。|しばらくしてから|もう一度|お試しください。"),
        (K.empty_given_name, "Your name cannot be blank", "名前が|空欄です"),
        (K.day_one, "Your blocks are waiting. Time for a quick game!", "ブロックが待っています。ちょっと遊んでいきませんか？"),
        (K.day_three, "We miss you! Come back and fill the board again.", "お久しぶりです！またボードを埋めに来てください。"),
        (K.day_two, "It has been a few days. Can you beat your best score?", "しばらくぶりですね。ベストスコアを更新できるかな？"),
        (K.self_record_finished, "That was your best game!", "あなたの|ベストゲーム|でした！"),
        (K.self_no_progress, "You have no recorded game yet", "まだ|記録された|ゲームが|ありません"),
        (K.player_no_progress, "{0} has no recorded game yet", "{0}さんの|記録された|ゲームは|まだ|ありません"),
        (K.player_record_finished, "That was {0}'s best game!", "{0}さんの|ベストゲーム|でした！"),
        (K.storage_unavailable, "Your progress cannot be saved on this device right now.", "現在、この端末には|進行状況を|保存できません。"),
    };

    /// <summary>The terms of one language in key order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Of(Language language)
    {
        // A new array for each call, with one entry per row, so the result has the same length and
        // key order in both languages.
        var terms = new KeyValuePair<string, string>[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var row = Table[i];
            // Any language other than Japanese gets the English text. A placeholder such as "{0}"
            // passes through unfilled; "{0}さんの|記録された" keeps its "{0}" and changes at the mark
            // alone.
            terms[i] = new KeyValuePair<string, string>(row.Key, language == Language.Japanese ? Phrased(row.Japanese) : row.English);
        }
        return terms;
    }

    /// <summary>The text with its phrase marks turned into zero-width breaks.</summary>
    public static string Phrased(string text) => text.Replace('|', ZeroWidthBreak);

    /// <summary>
    /// U+200B draws nothing but lets a line break at its place. It replaces "|" one for one, so the
    /// text keeps its length, and the character still counts when a text is measured by length,
    /// compared or searched. The label's line breaking has to recognise it for the marks to have
    /// any effect.
    /// </summary>
    public const char ZeroWidthBreak = '\u200B';

    /// <summary>Puts both languages and all their terms into the package, English first.</summary>
    public static void Register(LocalizationPackage package)
    {
        package.AddTerms(ChangeLanguage.EnglishName, Of(Language.English));
        package.AddTerms(ChangeLanguage.JapaneseName, Of(Language.Japanese));
    }
}
