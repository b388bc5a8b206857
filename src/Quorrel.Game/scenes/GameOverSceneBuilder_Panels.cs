/*
 * Builds two popup panels out of code-placed widgets and draws the leaderboard's period badges.
 * Both panels take the same path: PopupBuilder supplies the root, card and close button, the
 * widgets are placed on the card, and then a behaviour component on the root receives references
 * to them. The widgets must therefore exist before the component that uses them, and the caller
 * gets only the popup's root. The badges stand apart from this: a term is looked up in a given
 * language and drawn into a named picture.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using static Quorrel.Game.Scenes.UiKit;

namespace Quorrel.Game.Scenes;

// The popups of the home scene: the registration panel the leaderboard holds with the period
// badges it shows, and the rating prompt, all warning through the screen's toast. Each panel
// closes its own way (the rating backwards, the leaderboard with the banner back), so none is
// closable by its backdrop.
public static partial class GameOverSceneBuilder
{
    public const int StarCount = 5;

    // ---- rating ----

    private static GameObject BuildRatePanel(RectTransform root, NotificationObject toast)
    {
        var popup = PopupBuilder.Build(root.Transform, RatePanelName, null, new Vector2(900f, 660f), closable: false);
        var card = popup.Card;

        var invite = Place("Invitation", card.Transform, Top, new Vector2(600f, 220f), new Vector2(0f, -190f));
        Label(invite, LocalizationTerms.rate_us_text, 54f, ArtPalette.Ink, overflow: TextOverflowMode.ShrinkToFit, effect: default(TextEffect));
        // Takes exactly the invitation's place and size, so only one of the two should show at a
        // time; this one starts inactive, and the rating component receives both.
        var feedback = Place("Feedback", card.Transform, Top, new Vector2(600f, 220f), new Vector2(0f, -190f));
        var feedbackText = Label(feedback, "", 50f, ArtColor.Hex("#6E4FD6"), overflow: TextOverflowMode.ShrinkToFit, effect: default(TextEffect));
        feedback.GameObject.SetActive(false);

        var rating = popup.Root.AddComponent<UIRating>(r =>
        {
            r.feedbackRate = feedbackText;
            r.ratingUsLabel = invite.GameObject;
            r.notifyObject = toast;
            r.anim = popup.Anim;
            r.parent = popup.Root;
            r.googlePlayStoreURL = StoreLinks.GooglePlayUrl;
            r.appstoreURL = StoreLinks.AppStoreUrl;
        });

        var full = ScreenArt.Star(filled: true);
        var empty = ScreenArt.Star(filled: false);
        var stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // The offsets run -304, -152, 0, 152, 304, leaving 6 units between stars 146 wide. The
            // 2 is the middle index of five, so it must change together with StarCount.
            var starRect = Place("Star " + (i + 1), card.Transform, Bottom, new Vector2(146f, 146f), new Vector2((i - 2) * 152f, 185f));
            stars[i] = Picture(starRect, empty, raycast: true);
            var button = starRect.GameObject.AddComponent<Button>();
            // A copy for each pass, because the handlers would otherwise share the loop variable:
            // after the loop every star would read 6, fill the whole row and never equal
            // StarCount.
            int chosen = i + 1;
            button.OnClick.AddListener(() =>
            {
                // Repaints the whole row, so a lower choice also empties stars filled earlier:
                // choosing 3 fills indexes 0 to 2 and empties 3 and 4.
                for (int k = 0; k < StarCount; k++) stars[k].Sprite = k < chosen ? full : empty;
                // True for the fifth star alone; one to four stars pass false.
                rating.OnClickBtnRate(chosen == StarCount);
            });
        }
        popup.Close.OnClick.AddListener(rating.OnTerminate);
        return popup.Root;
    }

    // ---- the leaderboard's period badges ----

    /// <summary>The period badge of a period in a language, with the label of that language.</summary>
    public static Sprite PeriodPicture(bool allTime, Language language)
    {
        string key = allTime ? LocalizationTermKeys.all_time : LocalizationTermKeys.weekly;
        string label = TermIn(key, language);
        var tone = allTime ? ButtonTone.Orange : ButtonTone.Blue;
        // The name carries both period and language because the drawn label depends on both.
        return ScreenArt.Picture("home/period-" + key + "-" + language, HomeArt.BadgeWidth, HomeArt.BadgeHeight, () => HomeArt.PeriodBadge(label, tone));
    }

    private static string TermIn(string key, Language language)
    {
        // The first matching key wins; a language without the term gets the key itself as its
        // label.
        foreach (var term in Terms.Of(language))
            if (term.Key == key) return term.Value;
        return key;
    }

    // ---- registration ----

    /// <summary>The registration panel, hidden, inside <paramref name="parent"/> (the leaderboard panel holds it).</summary>
    public static GameObject BuildRegisterPanel(Transform parent, NotificationObject? toast)
    {
        var popup = PopupBuilder.Build(parent, "UIRegister", LocalizationTerms.type_name, new Vector2(900f, 660f), closable: false);
        var card = popup.Card;

        const int boxWidth = 740, boxHeight = 132;
        var box = Place("Name", card.Transform, Centre, new Vector2(boxWidth, boxHeight), new Vector2(0f, 20f));
        Picture(box, ScreenArt.Picture("home/input-box", boxWidth, boxHeight, () => HomeArt.InputBox(boxWidth, boxHeight)), raycast: true);
        // Leaves 35 units free at each side and 15 above and below, giving 670 x 102. The
        // placeholder uses the same rectangle, so typed text begins where the hint did.
        var typed = Place("Text", box.Transform, Centre, new Vector2(boxWidth - 70f, boxHeight - 30f), Vector2.Zero);
        var typedText = Label(typed, "", 56f, ArtPalette.Ink, TextAnchor.MiddleLeft, TextOverflowMode.Ellipsis, effect: default(TextEffect));
        var hint = Place("Placeholder", box.Transform, Centre, new Vector2(boxWidth - 70f, boxHeight - 30f), Vector2.Zero);
        var hintText = Label(hint, LocalizationTerms.insert_name, 48f, ArtPalette.Hint, TextAnchor.MiddleLeft, effect: default(TextEffect));
        var input = box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = typedText;
            f.Placeholder = hintText;
            // Limits the count, not the width: a name of 20 wide letters can still outgrow the
            // label, which then ends in an ellipsis.
            f.CharacterLimit = 20;
        });

        var confirm = PillButton(card.Transform, "Confirm", ButtonTone.Green, Bottom, 440, 140, new Vector2(0f, 120f), LocalizationTerms.confirm, 54f);

        // No click listeners are added here, unlike in the rating panel: the component is handed
        // both buttons, and a toast that may be null.
        popup.Root.AddComponent<UIRegister>(r =>
        {
            r.exitBtn = popup.Close;
            r.confirmBtn = confirm;
            r.input = input;
            r.notifyObject = toast;
        });
        return popup.Root;
    }
}
