/*
 * Puts the home screen together in code and connects it to its UIGameOver component. SceneManager
 * gets Build under the scene's name; Build makes the camera, canvas and root, lets one helper
 * after another add its part under the root, and finally stores the texts, buttons and panels they
 * return in the component's fields. The order of the calls matters twice: later siblings draw
 * above earlier ones, and some helpers need what an earlier one made, such as the replay button or
 * the toast. Pictures are requested by key, and GameArt announces the same keys and sizes.
 */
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
using static Quorrel.Game.Scenes.UiKit;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Builds "GameOverScene", the home screen: its camera, the ad wrapper, and one canvas holding the
/// screen's content under a root that the replay of another player's game hides: the title, the
/// score card, the play button, the own-replay, leaderboard and share buttons with the one-time
/// coach mark, then the leaderboard panel, the rating popup and the toast, each above the last.
/// </summary>
public static partial class GameOverSceneBuilder
{
    /// <summary>Names of the objects tests and neighbours look for.</summary>
    public const string RootName = "Root";
    /// <summary>
    /// Refers to the panel's own constant, so a lookup by this name still finds the panel after a
    /// rename there.
    /// </summary>
    public const string RankingSlotName = RankingPanelBuilder.PanelName;
    public const string RatePanelName = "RatePanel";

    /// <summary>
    /// Only hands over the builder; nothing is made until the scene is loaded, as
    /// RecordingManager.LoadHome does by the same scene name.
    /// </summary>
    public static void Register() => SceneManager.Register(Global.GAME_OVER_SCENE, Build);

    public static void Build(Scene scene)
    {
        var camera = ScreenCamera();
        // Stands outside the canvas root, so hiding the root leaves the ad wrapper's object alone.
        new GameObject("Ads").AddComponent<AdMediationManager>();

        var canvas = Canvas("Canvas", 0);
        // Sits on the canvas object and not on the root it is given as rootObject, so switching
        // the root off does not switch off the component's own object.
        var home = canvas.GameObject.AddComponent<UIGameOver>();

        var root = Fill(RootName, canvas.Transform);
        Backdrop(root.Transform, ScreenArt.Backdrop);

        BuildHeader(root);
        var (score, record) = BuildScoreCard(root);
        var buttons = BuildButtons(root);
        BuildHighlight(root, buttons.Replay);
        // Made before the leaderboard and the rating popup because both take it as an argument.
        // That order would leave it beneath them, hence the move to the last place further down.
        var toast = ToastBuilder.Build(root.Transform);
        var ranking = RankingPanelBuilder.Create(root.Transform, toast).GameObject;
        var rating = BuildRatePanel(root, toast);
        // The toast draws over every popup.
        toast.Transform.SetAsLastSibling();

        // The component was added before these parts existed, so its references are filled only
        // from here on; code that runs while it is being added cannot count on them.
        home.scoreText = score;
        home.recordText = record;
        home.rootObject = root.GameObject;
        home.camMain = camera.GameObject;
        home.playButton = buttons.Play;
        home.playRecordButton = buttons.Replay;
        home.rankingButton = buttons.Ranking;
        home.shareButton = buttons.Share;
        home.uiRanking = ranking;
        home.ratePanel = rating;
        home.notify = toast;
    }

    // ---- the title ----

    private static readonly int[] HeaderGems = { 1, 2, 5, 4, 6 };

    private static void BuildHeader(RectTransform root)
    {
        for (int i = 0; i < HeaderGems.Length; i++)
        {
            int gem = HeaderGems[i];
            // Centres the row for any number of gems: with five, i - 2 times 150 gives -300, -150,
            // 0, 150 and 300.
            float x = (i - (HeaderGems.Length - 1) / 2f) * 150f;
            // Even places sit at -230 and odd ones at -208, which is 22 higher, for a zigzag row.
            float y = -230f + (i % 2 == 0 ? 0f : 22f);
            var creature = Creature(root.Transform, "Creature " + gem, gem, happy: i % 2 == 0, 124f, Top, new Vector2(x, y));
            // Fans the row out from -8 through 0 to 8. The 2 is the middle index of five gems and,
            // unlike the x formula, does not follow the array's length.
            creature.Transform.LocalRotation = (i - 2) * 4f;
            // Periods run from 0.9 to 1.3 and delays from 0 to 0.52, so the creatures do not move
            // in step.
            Bob(creature, new Vector3(0f, 12f, 0f), 0.9f + 0.1f * i, 0.13f * i);
        }

        Title(root.Transform, "Quorrel", 176f, Top, new Vector2(0f, -420f));
    }

    /// <summary>An endless gentle back-and-forth of an object's offset while it shows, for idle life.</summary>
    private static void Bob(Component target, Vector3 by, float period, float delay) =>
        target.GameObject.AddComponent<HopLoop>(h =>
        {
            h.Offset = by;
            h.Seconds = period;
            h.Delay = delay;
            h.Ease = Ease.InOutSine;
        });

    // ---- score and record ----

    private static (Text Score, Text Record) BuildScoreCard(RectTransform root)
    {
        // The key "home/score-card" has no size in it, so these numbers must stay equal to those
        // GameArt announces.
        const int width = 900, height = 470;
        var card = Place("Score Card", root.Transform, Centre, new Vector2(width, height), new Vector2(0f, 205f));
        Picture(card, ScreenArt.Picture("home/score-card", width, height, () => PanelArt.Plate(width, height, 48)));

        var caption = Place("Score Caption", card.Transform, Top, new Vector2(700f, 70f), new Vector2(0f, -62f));
        Label(caption, LocalizationTerms.score_text, 50f, ArtColor.Hex("#B9C3FF"));

        var scoreRect = Place("Score", card.Transform, Centre, new Vector2(820f, 210f), new Vector2(0f, 40f));
        var score = Label(scoreRect, "0", 200f, Color.White, effect: Bold(Color.White, 200f));

        var divider = Place("Divider", card.Transform, Bottom, new Vector2(760f, 4f), new Vector2(0f, 120f));
        Picture(divider, ScreenArt.Pixel, new Color(255, 255, 255, 30));

        var trophy = Place("Trophy", card.Transform, Bottom, new Vector2(78f, 78f), new Vector2(-300f, 62f));
        Picture(trophy, ScreenArt.Icon(IconKind.Trophy), ArtPalette.Gold);
        // The last vector goes with the text alignment: the caption keeps its left edge in place
        // and grows to the right, while the record below keeps its right edge and grows to the
        // left as the number gets longer.
        var bestCaption = Place("Record Caption", card.Transform, Bottom, new Vector2(300f, 70f), new Vector2(-240f, 62f), new Vector2(0f, 0.5f));
        Label(bestCaption, LocalizationTerms.record_text, 48f, ArtPalette.Gold, TextAnchor.MiddleLeft);
        var recordRect = Place("Record", card.Transform, Bottom, new Vector2(420f, 96f), new Vector2(350f, 62f), new Vector2(1f, 0.5f));
        var record = Label(recordRect, "0", 84f, ArtPalette.Gold, TextAnchor.MiddleRight, effect: Bold(ArtPalette.Gold, 84f));
        return (score, record);
    }

    // ---- buttons ----

    private readonly record struct HomeButtons(Button Play, Button Replay, Button Ranking, Button Share);

    private static HomeButtons BuildButtons(RectTransform root)
    {
        const int playWidth = 640, playHeight = 190;
        var playRect = Place("Play", root.Transform, Centre, new Vector2(playWidth, playHeight), new Vector2(0f, -170f));
        var play = PictureButton(playRect, LooksOf("home/play", playWidth, playHeight, look => ButtonArt.Pill(playWidth, playHeight, ButtonTone.Green, look)), out var playFace);
        // One lift serves both the icon and the label, which keeps them level with each other on
        // the button's face.
        float lift = FaceLift(playHeight);
        Icon(playFace, ScreenArt.Icon(IconKind.Play), 96f, new Vector2(-118f, lift), ButtonArt.Ink(ButtonTone.Green));
        // The icon is 96 wide around -118 and so ends at -70; the left-aligned label starts at
        // -40, which leaves a gap of 30.
        var playLabel = Place("Label", playFace.Transform, Centre, new Vector2(300f, 130f), new Vector2(-40f, lift), new Vector2(0f, 0.5f));
        Label(playLabel, LocalizationTerms.play_text, 86f, ButtonArt.Ink(ButtonTone.Green), TextAnchor.MiddleLeft,
            effect: new TextEffect(ButtonArt.Ink(ButtonTone.Green), 1.5f, ButtonArt.InkShadow(ButtonTone.Green), new Vector2(0f, 4f)));

        // All four values are of type Button and are passed by position, so swapping two would
        // still compile and wire the wrong actions. The squares are 200 wide and 290 apart,
        // leaving 90 between them.
        return new HomeButtons(
            play,
            RoundedSquare(root, "Own Replay", new Vector2(-290f, -420f), ButtonTone.Violet, IconKind.Replay),
            RoundedSquare(root, "Leaderboard", new Vector2(0f, -420f), ButtonTone.Orange, IconKind.Leaderboard),
            RoundedSquare(root, "Share", new Vector2(290f, -420f), ButtonTone.Blue, IconKind.Share));
    }

    /// <summary>
    /// The picture key depends on the tone alone, so buttons of the same tone share their pictures
    /// whatever their name or icon.
    /// </summary>
    private static Button RoundedSquare(RectTransform root, string name, Vector2 position, ButtonTone tone, IconKind icon)
    {
        const int size = 200;
        var looks = LooksOf("home/square-" + tone.ToString().ToLowerInvariant(), size, size, look => ButtonArt.Square(size, tone, look));
        // The icon's size is given as a share of the button: 112 / 200 = 0.56.
        return IconButton(root.Transform, name, looks, ScreenArt.Icon(icon, 120), Centre, new Vector2(size, size), position, 112f / size, ButtonArt.Ink(tone));
    }

    // ---- the coach mark ----

    private const int BubbleWidth = 600, BubbleHeight = 136;
    /// <summary>
    /// Used both to place the bubble and to work out where its tail goes, so moving the bubble
    /// sideways also shifts the tail within the picture.
    /// </summary>
    private static readonly Vector2 BubbleCentre = new(-60f, -735f);
    /// <summary>
    /// The replay button is centred at (-290, -420) and 200 wide, so it covers x -390 to -190 and y
    /// -520 to -320, and this point lies inside. Nothing ties the two together: if the button
    /// moves, this must move too.
    /// </summary>
    private static readonly Vector2 TipTarget = new(-225f, -490f);

    // The hand's fingertip rests on the replay button's lower right.
    private static Vector2 HandCentre
    {
        get
        {
            const int handSize = HandArt.DefaultSize;
            var tip = HandArt.Tip(handSize);
            // Goes from the fingertip back to the picture's centre. The tip is measured from the
            // top left with y downwards, while the layout's y points up, hence the minus sign. For
            // a size of 200 and a tip at (50, 20), the centre lies 50 to the right of the target
            // and 80 below it.
            return TipTarget + new Vector2(handSize / 2f - tip.X, -(handSize / 2f - tip.Y));
        }
    }

    /// <summary>The highlight's speech bubble, its tail under the hand.</summary>
    public static Sprite HighlightBubble
    {
        get
        {
            // The tail's place as a share of the bubble's width, counted from its left edge at -60
            // - 300 = -360. A hand centred at x = -160 would give (-180 + 360) / 600 = 0.3.
            float tailX = (HandCentre.X - 20f - (BubbleCentre.X - BubbleWidth / 2f)) / BubbleWidth;
            return ScreenArt.Picture("home/highlight-bubble", BubbleWidth, BubbleHeight, () => HomeArt.Bubble(BubbleWidth, BubbleHeight, tailX));
        }
    }

    private static void BuildHighlight(RectTransform root, Button replay)
    {
        const int handSize = HandArt.DefaultSize;
        var tipTarget = TipTarget;
        var handCentre = HandCentre;
        var hand = Image(root.Transform, "Highlight Hand", ScreenArt.Hand, Centre, new Vector2(handSize, handSize), handCentre);
        // A direction of length 1 from the hand's centre to its fingertip, so the bob below pushes
        // 18 units along the finger. It needs a tip away from the picture's centre, because a zero
        // vector has no direction.
        var towardsTip = Vector2.Normalize(tipTarget - handCentre);
        Bob(hand, new Vector3(towardsTip * 18f, 0f), 0.45f, 0f);

        var bubble = Image(root.Transform, "Highlight Text", HighlightBubble, Centre, new Vector2(BubbleWidth, BubbleHeight), BubbleCentre);
        var text = Place("Text", bubble.Transform, Centre, new Vector2(BubbleWidth - 60f, 90f), new Vector2(0f, -8f));
        Label(text, LocalizationTerms.highlight, 42f, ArtPalette.Ink, effect: default(TextEffect));
        Bob(bubble, new Vector3(0f, 6f, 0f), 0.9f, 0.2f);

        // The scene shows the mark hidden; the component shows it while it is still due.
        hand.GameObject.SetActive(false);
        bubble.GameObject.SetActive(false);
        // Placed on the replay button and not on the hand or the bubble, since those objects start
        // inactive and something outside them has to switch them on.
        replay.GameObject.AddComponent<Highlight>(h =>
        {
            h.iconHand = hand.GameObject;
            h.highlightText = bubble.GameObject;
        });
    }
}
