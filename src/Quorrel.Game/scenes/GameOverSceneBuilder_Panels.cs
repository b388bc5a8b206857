using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using static Quorrel.Game.Scenes.UiParts;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Scenes;

// The popups of the home scene: the registration panel the leaderboard holds with the period
// badges it shows, the rating prompt, and the toast they all share.
public static partial class GameOverSceneBuilder
{
    public const int StarCount = 5;

    // ---- toast ----

    private static RectTransform BuildToast(RectTransform root)
    {
        const int width = 860, height = 112;
        var holder = Fill("Toast", root.Transform);
        var shown = new Vector2(0f, -150f);
        var strip = Place("Strip", holder.Transform, new Vector2(0.5f, 1f), new Vector2(width, height), shown);
        var background = Picture(strip, SceneArt.Get("home/toast-info", () => ToastArt.Strip(ToastKind.Info, width, height)));
        var textRect = Place("Text", strip.Transform, new Vector2(0f, 0.5f), new Vector2(width - ToastArt.TextLeft(height) - 36f, height - 24f),
            new Vector2(ToastArt.TextLeft(height), ToastArt.EdgeDepth(height) / 2f), new Vector2(0f, 0.5f));
        var label = Label(textRect, "", 38f, Color.White, TextAnchor.MiddleLeft);
        var slide = strip.GameObject.AddComponent<MoveTweenPlayer>(m =>
        {
            m.From = shown + new Vector2(0f, 300f);
            m.To = shown;
            m.Duration = 0.3f;
            m.Ease = Ease.OutBack;
        });
        strip.GameObject.SetActive(false);
        holder.GameObject.AddComponent<ToastStandIn>(t =>
        {
            t.strip = strip.GameObject;
            t.background = background;
            t.label = label;
            t.informationSprite = background.Sprite;
            t.warningSprite = SceneArt.Get("home/toast-warning", () => ToastArt.Strip(ToastKind.Warning, width, height));
            t.slide = slide;
        });
        return holder;
    }

    // ---- rating ----

    private static GameObject BuildRatePanel(RectTransform root, RectTransform toast)
    {
        var (popup, card, anim) = Popup(RatePanelName, root.Transform, new Vector2(900f, 660f));
        popup.GameObject.Name = RatePanelName;

        var invite = Place("Invitation", card.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 220f), new Vector2(0f, -190f));
        Label(invite, LocalizationTerms.rate_us_text, 54f, ArtPalette.Ink, overflow: TextOverflowMode.ShrinkToFit, effect: default(TextEffect));
        var feedback = Place("Feedback", card.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 220f), new Vector2(0f, -190f));
        var feedbackText = Label(feedback, "", 50f, ArtColor.Hex("#6E4FD6"), overflow: TextOverflowMode.ShrinkToFit, effect: default(TextEffect));
        feedback.GameObject.SetActive(false);

        var rating = popup.GameObject.AddComponent<UIRating>(r =>
        {
            r.feedbackRate = feedbackText;
            r.ratingUsLabel = invite.GameObject;
            r.notifyObject = toast.GetComponent<ToastStandIn>();
            r.anim = anim;
            r.parent = popup.GameObject;
            r.googlePlayStoreURL = StoreLinks.GooglePlayUrl;
            r.appstoreURL = StoreLinks.AppStoreUrl;
        });

        var full = SceneArt.Get("ui/star");
        var empty = SceneArt.Get("ui/star-empty");
        var stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            var starRect = Place("Star " + (i + 1), card.Transform, new Vector2(0.5f, 0f), new Vector2(146f, 146f), new Vector2((i - 2) * 152f, 185f));
            stars[i] = Picture(starRect, empty, raycast: true);
            var button = starRect.GameObject.AddComponent<Button>();
            int chosen = i + 1;
            button.OnClick.AddListener(() =>
            {
                for (int k = 0; k < StarCount; k++) stars[k].Sprite = k < chosen ? full : empty;
                rating.OnClickBtnRate(chosen == StarCount);
            });
        }
        CloseButton(card).OnClick.AddListener(rating.OnTerminate);

        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

    // ---- the leaderboard's period badges ----

    /// <summary>The period badge of a period in a language, with the label of that language.</summary>
    public static Sprite PeriodPicture(bool allTime, Language language)
    {
        string key = allTime ? LocalizationTermKeys.all_time : LocalizationTermKeys.weekly;
        string label = TermIn(key, language);
        var tone = allTime ? ButtonTone.Orange : ButtonTone.Blue;
        return SceneArt.Get("home/period-" + key + "-" + language, () => HomeArt.PeriodBadge(label, tone));
    }

    private static string TermIn(string key, Language language)
    {
        foreach (var term in Terms.Of(language))
            if (term.Key == key) return term.Value;
        return key;
    }

    // ---- registration ----

    /// <summary>The registration panel, hidden, inside <paramref name="parent"/> (the leaderboard panel holds it).</summary>
    public static GameObject BuildRegisterPanel(RectTransform parent, IToast? toast)
    {
        var (popup, card, _) = Popup("UIRegister", parent.Transform, new Vector2(900f, 660f));

        var title = Place("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -100f));
        Label(title, LocalizationTerms.type_name, 60f, ArtPalette.Ink, effect: default(TextEffect));

        const int boxWidth = 740, boxHeight = 132;
        var box = Place("Name", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(boxWidth, boxHeight), new Vector2(0f, 20f));
        Picture(box, SceneArt.Get("home/input-box", () => HomeArt.InputBox(boxWidth, boxHeight)), raycast: true);
        var typed = Place("Text", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(boxWidth - 70f, boxHeight - 30f), Vector2.Zero);
        var typedText = Label(typed, "", 56f, ArtPalette.Ink, TextAnchor.MiddleLeft, TextOverflowMode.Ellipsis, effect: default(TextEffect));
        var hint = Place("Placeholder", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(boxWidth - 70f, boxHeight - 30f), Vector2.Zero);
        var hintText = Label(hint, LocalizationTerms.insert_name, 48f, ArtColor.Hex("#A49BC4"), TextAnchor.MiddleLeft, effect: default(TextEffect));
        var input = box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = typedText;
            f.Placeholder = hintText;
            f.CharacterLimit = 20;
        });

        const int confirmWidth = 440, confirmHeight = 140;
        var confirmRect = Place("Confirm", card.Transform, new Vector2(0.5f, 0f), new Vector2(confirmWidth, confirmHeight), new Vector2(0f, 120f));
        var confirm = PictureButton(confirmRect, LooksOf("home/pill-green-440", look => ButtonArt.Pill(confirmWidth, confirmHeight, ButtonTone.Green, look)),
            ButtonArt.PressTravel(confirmHeight), out var confirmFace);
        var confirmLabel = Place("Label", confirmFace.Transform, new Vector2(0.5f, 0.5f), new Vector2(confirmWidth - 80f, 100f), new Vector2(0f, ButtonArt.EdgeDepth(confirmHeight) / 2f));
        Label(confirmLabel, LocalizationTerms.confirm, 54f);

        var exit = CloseButton(card);
        popup.GameObject.AddComponent<UIRegister>(r =>
        {
            r.exitBtn = exit;
            r.confirmBtn = confirm;
            r.input = input;
            r.notifyObject = toast;
        });
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }
}
