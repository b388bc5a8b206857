using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;

namespace Quorrel.Game.Content;

/// <summary>
/// The texts the screens draw that are not localisation terms: the splash's tag line, the combo words,
/// the restart confirmation, the replay's own labels and the desktop house ad. One row per text, English
/// beside Japanese; "|" marks where a Japanese line may break (between phrases, as in <see cref="Terms"/>),
/// "\n" where it must.
/// </summary>
public static class ScreenTexts
{
    private static readonly (string English, string Japanese)[] Rows =
    {
        // 0: the splash's tag line
        ("Block puzzle", "ブロックパズル"),
        // 1-4: combo words for 2, 3, 4 and 5 or more lines
        ("Nice!", "ナイス！"),
        ("Great!", "グレート！"),
        ("Awesome!", "すごい！"),
        ("Incredible!", "最高！"),
        // 5-8: the restart confirmation: title, message, go ahead, never mind
        ("Start over?", "やり直しますか？"),
        ("You are at your best score. If you restart, this game will be lost.", "今のスコアは|ベスト記録です。|やり直すと|この|ゲームは|失われます。"),
        ("Restart", "やり直す"),
        ("Keep playing", "続ける"),
        // 9-10: the replay's badge and its end panel's button
        ("REPLAY", "リプレイ"),
        ("Back home", "ホームへ"),
        // 11-15: the house ad: the card's headline, message and button, the banner's line, the ad tag
        ("Thanks for playing Quorrel", "Quorrelで遊んでくれてありがとう"),
        ("Take a short break.\nYour board will be right here.", "ちょっとひと休み。\nボードはそのまま待っています。"),
        ("Continue", "つづける"),
        ("Thanks for playing!", "遊んでくれてありがとう！"),
        ("Ad", "広告"),
    };

    private static string Of(int row, Language language) => language == Language.Japanese ? Terms.Phrased(Rows[row].Japanese) : Rows[row].English;

    public static string TagLine(Language language) => Of(0, language);

    /// <summary>Combo word <paramref name="index"/>: 0 for two lines up to 3 for five or more.</summary>
    public static string ComboWord(int index, Language language) => Of(1 + Math.Clamp(index, 0, 3), language);

    /// <summary>The restart confirmation: title, message, go-ahead label, never-mind label.</summary>
    public static string[] Restart(Language language) => new[] { Of(5, language), Of(6, language), Of(7, language), Of(8, language) };

    /// <summary>The replay's badge and its end panel's button.</summary>
    public static string[] Replay(Language language) => new[] { Of(9, language), Of(10, language) };

    public static HouseAdTexts HouseAd(Language language) =>
        new(Of(11, language), Of(12, language), Of(13, language), Of(14, language), Of(15, language));

    /// <summary>Every text of one language, for checks that what a screen shows belongs to its language.</summary>
    public static IEnumerable<string> All(Language language)
    {
        for (int i = 0; i < Rows.Length; i++) yield return Of(i, language);
    }
}
