using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using static Quorrel.Game.Scenes.UiParts;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Builds "GameOverScene", the home screen: its camera, the ad wrapper, and one canvas holding the
/// screen's content under a root that the replay of another player's game hides: the title, the
/// score card, the play button, the own-replay, leaderboard and share buttons with the one-time
/// coach mark, then the leaderboard panel, the rating popup and the toast, each above the last.
/// </summary>
public static partial class GameOverSceneBuilder
{
    public const float CameraSize = 9.6f;

    /// <summary>Names of the objects tests and neighbours look for.</summary>
    public const string RootName = "Root";
    public const string RankingSlotName = RankingPanelBuilder.PanelName;
    public const string RatePanelName = "RatePanel";

    public static void Register() => SceneManager.Register(Global.GAME_OVER_SCENE, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = CameraSize;
            c.BackgroundColor = ArtPalette.BackgroundBottom;
        });
        new GameObject("Ads").AddComponent<AdMediationManager>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight);
            // The reference canvas always fits: a taller screen gains height, a wider one width.
            s.MatchWidthOrHeight = Screen.Width * ArtMetrics.ReferenceHeight > Screen.Height * ArtMetrics.ReferenceWidth ? 1f : 0f;
        });
        var canvas = RectTransform.Of(canvasObject);
        var home = canvasObject.AddComponent<UIGameOver>();

        var root = Fill(RootName, canvas.Transform);
        Picture(Fill("Background", root.Transform), SceneArt.Get("back/backdrop"));

        BuildHeader(root);
        var (score, record) = BuildScoreCard(root);
        var buttons = BuildButtons(root);
        BuildHighlight(root, buttons.Replay);
        var toast = BuildToast(root);
        var toastStandIn = toast.GetComponent<ToastStandIn>();
        var ranking = RankingPanelBuilder.Create(root.Transform, toastStandIn).GameObject;
        var rating = BuildRatePanel(root, toast);
        // The toast draws over every popup.
        toast.Transform.SetAsLastSibling();

        home.scoreText = score;
        home.recordText = record;
        home.rootObject = root.GameObject;
        home.camMain = camera;
        home.playButton = buttons.Play;
        home.playRecordButton = buttons.Replay;
        home.rankingButton = buttons.Ranking;
        home.shareButton = buttons.Share;
        home.uiRanking = ranking;
        home.ratePanel = rating;
        home.notify = toastStandIn;
    }

    // ---- the title ----

    private static readonly int[] HeaderGems = { 1, 2, 5, 4, 6 };

    private static void BuildHeader(RectTransform root)
    {
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < HeaderGems.Length; i++)
        {
            int gem = HeaderGems[i];
            float x = (i - (HeaderGems.Length - 1) / 2f) * 150f;
            float y = -230f + (i % 2 == 0 ? 0f : 22f);
            var creature = Place("Creature " + gem, root.Transform, top, new Vector2(124f, 124f), new Vector2(x, y));
            creature.Transform.LocalRotation = (i - 2) * 4f;
            Picture(creature, SceneArt.Get("tile/gem" + gem));
            bool cheerful = i % 2 == 0;
            Picture(Fill("Eyes", creature.Transform), SceneArt.Get(cheerful ? "face/eyes-happy" : "face/eyes-open"));
            Picture(Fill("Mouth", creature.Transform), SceneArt.Get(cheerful ? "face/mouth-open" : "face/mouth-smile"));
            if (cheerful) Picture(Fill("Blush", creature.Transform), SceneArt.Get("face/blush"));
            Bob(creature.Transform, new Vector3(0f, 12f, 0f), 0.9f + 0.1f * i, 0.13f * i);
        }

        var title = Place("Title", root.Transform, top, new Vector2(980f, 200f), new Vector2(0f, -420f));
        Label(title, "Quorrel", 176f, Color.White, effect: new TextEffect(ArtColor.Hex("#6E4FD6"), 9f, new Color(5, 8, 24, 190), new Vector2(0f, 12f)));
    }

    /// <summary>An endless gentle back-and-forth of an object's offset, for idle life.</summary>
    private static void Bob(Transform t, Vector3 by, float period, float delay)
    {
        var start = t.LocalPosition;
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, start + by, period)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(delay)
            .SetTarget(t);
    }

    // ---- score and record ----

    private static (Text Score, Text Record) BuildScoreCard(RectTransform root)
    {
        var card = Place("Score Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 470f), new Vector2(0f, 205f));
        Picture(card, SceneArt.Get("home/score-card", () => PanelArt.Plate(900, 470, 48)));

        var caption = Place("Score Caption", card.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -62f));
        Label(caption, LocalizationTerms.score_text, 50f, ArtColor.Hex("#B9C3FF"));

        var scoreRect = Place("Score", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 210f), new Vector2(0f, 40f));
        var score = Label(scoreRect, "0", 200f, Color.White, effect: Bold(Color.White, 200f));

        var divider = Place("Divider", card.Transform, new Vector2(0.5f, 0f), new Vector2(760f, 4f), new Vector2(0f, 120f));
        Picture(divider, SceneArt.Get("ui/pixel"), new Color(255, 255, 255, 30));

        var trophy = Place("Trophy", card.Transform, new Vector2(0.5f, 0f), new Vector2(78f, 78f), new Vector2(-300f, 62f));
        Picture(trophy, SceneArt.Get("icon/trophy"), ArtPalette.Gold);
        var bestCaption = Place("Record Caption", card.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 70f), new Vector2(-240f, 62f), new Vector2(0f, 0.5f));
        Label(bestCaption, LocalizationTerms.record_text, 48f, ArtPalette.Gold, TextAnchor.MiddleLeft);
        var recordRect = Place("Record", card.Transform, new Vector2(0.5f, 0f), new Vector2(420f, 96f), new Vector2(350f, 62f), new Vector2(1f, 0.5f));
        var record = Label(recordRect, "0", 84f, ArtPalette.Gold, TextAnchor.MiddleRight, effect: Bold(ArtPalette.Gold, 84f));
        return (score, record);
    }

    // ---- buttons ----

    private readonly record struct HomeButtons(Button Play, Button Replay, Button Ranking, Button Share);

    private static HomeButtons BuildButtons(RectTransform root)
    {
        var centre = new Vector2(0.5f, 0.5f);
        const int playWidth = 640, playHeight = 190;
        var playRect = Place("Play", root.Transform, centre, new Vector2(playWidth, playHeight), new Vector2(0f, -170f));
        var play = PictureButton(playRect, LooksOf("home/play", look => ButtonArt.Pill(playWidth, playHeight, ButtonTone.Green, look)),
            ButtonArt.PressTravel(playHeight), out var playFace);
        float lift = ButtonArt.EdgeDepth(playHeight) / 2f;
        var playIcon = Place("Icon", playFace.Transform, centre, new Vector2(96f, 96f), new Vector2(-118f, lift));
        Picture(playIcon, SceneArt.Get("icon/play"));
        var playLabel = Place("Label", playFace.Transform, centre, new Vector2(300f, 130f), new Vector2(-40f, lift), new Vector2(0f, 0.5f));
        Label(playLabel, LocalizationTerms.play_text, 86f, Color.White, TextAnchor.MiddleLeft,
            effect: new TextEffect(ButtonArt.Colours(ButtonTone.Green).Edge, 3f, new Color(10, 60, 25, 150), new Vector2(0f, 5f)));

        return new HomeButtons(
            play,
            RoundedSquare(root, "Own Replay", new Vector2(-290f, -420f), ButtonTone.Violet, IconKind.Replay),
            RoundedSquare(root, "Leaderboard", new Vector2(0f, -420f), ButtonTone.Orange, IconKind.Leaderboard),
            RoundedSquare(root, "Share", new Vector2(290f, -420f), ButtonTone.Blue, IconKind.Share));
    }

    private static Button RoundedSquare(RectTransform root, string name, Vector2 position, ButtonTone tone, IconKind icon)
    {
        const int size = 200;
        var rect = Place(name, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        var looks = LooksOf("home/square-" + tone.ToString().ToLowerInvariant(), look => ButtonArt.Square(size, tone, look));
        var button = PictureButton(rect, looks, ButtonArt.PressTravel(size), out var face);
        var iconSprite = SceneArt.Get("home/icon-" + icon.ToString().ToLowerInvariant(), () => IconArt.Icon(icon, 120));
        Icon(face, iconSprite, 112f, ButtonArt.EdgeDepth(size) / 2f);
        return button;
    }

    // ---- the coach mark ----

    private static void BuildHighlight(RectTransform root, Button replay)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The hand's fingertip rests on the button's lower right.
        const int handSize = 200;
        var tip = HandArt.Tip(handSize);
        var tipTarget = new Vector2(-225f, -490f);
        var handCentre = tipTarget + new Vector2(handSize / 2f - tip.X, -(handSize / 2f - tip.Y));
        var hand = Place("Highlight Hand", root.Transform, centre, new Vector2(handSize, handSize), handCentre);
        Picture(hand, SceneArt.Get("fx/hand"));
        var towardsTip = Vector2.Normalize(tipTarget - handCentre);
        Bob(hand.Transform, new Vector3(towardsTip * 18f, 0f), 0.45f, 0f);

        const int bubbleWidth = 600, bubbleHeight = 136;
        var bubbleCentre = new Vector2(-60f, -735f);
        float tailX = (handCentre.X - 20f - (bubbleCentre.X - bubbleWidth / 2f)) / bubbleWidth;
        var bubble = Place("Highlight Text", root.Transform, centre, new Vector2(bubbleWidth, bubbleHeight), bubbleCentre);
        Picture(bubble, SceneArt.Get("home/highlight-bubble", () => HomeArt.Bubble(bubbleWidth, bubbleHeight, tailX)));
        var text = Place("Text", bubble.Transform, centre, new Vector2(bubbleWidth - 60f, 90f), new Vector2(0f, -8f));
        Label(text, LocalizationTerms.highlight, 42f, ArtPalette.Ink, effect: default(TextEffect));
        Bob(bubble.Transform, new Vector3(0f, 6f, 0f), 0.9f, 0.2f);

        // The scene shows the mark hidden; the component shows it while it is still due.
        hand.GameObject.SetActive(false);
        bubble.GameObject.SetActive(false);
        replay.GameObject.AddComponent<Highlight>(h =>
        {
            h.iconHand = hand.GameObject;
            h.highlightText = bubble.GameObject;
        });
    }
}
