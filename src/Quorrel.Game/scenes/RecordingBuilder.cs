/*
 * Builds the replay viewer's interface on the gameplay canvas and connects it to a
 * RecordingManager. Wire first gathers the normal corner buttons under one object, then builds the
 * fixed part, the moving part and the end panel, and hides them. Only then does it create the
 * manager, because the manager is given those finished pieces and the exit buttons call a method
 * on it. The private helpers build one piece each and return what the manager needs to drive. The
 * speed plate, progress bar and step counter share one row, so their widths and left edges depend
 * on each other.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Replay;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Wires the replay viewer into "GameScene" as an editor would: the play interface (the corner buttons,
/// and the score display) is what the viewer hides; the replay interface, hidden until the viewer shows it
/// in replay mode, has a fixed part (the exit button where the home button is, the replay badge where the
/// sound switches are, the x1 / x2 / x4 speed buttons with x2 chosen) and a moving part (the replay's score
/// where the play score is, the progress bar and the step counter). The end panel is a card over the
/// dimmed game. Interface sizes are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class RecordingBuilder
{
    /// <summary>
    /// Width and gap fix the speed plate's right end: 46 + 3 * 116 + 2 * 12 + 24 = 442, which must
    /// stay left of BarLeft.
    /// </summary>
    public const int SpeedButtonWidth = 116;
    public const int SpeedButtonHeight = 88;
    public const int SpeedButtonGap = 12;
    public const int BarWidth = 400;
    public const int BarHeight = 30;
    public const int ThumbSize = 58;
    /// <summary>
    /// Margin of the fill inside the track on every side: a 400 x 30 bar holds a 392 x 22 fill.
    /// </summary>
    public const int BarInset = 4;
    /// <summary>
    /// Leaves 28 units after the speed plate, which ends at 442. The thumb is wider than the bar is
    /// high and reaches past its ends, so part of that gap is its room.
    /// </summary>
    public const float BarLeft = 470f;
    /// <summary>
    /// The counter starts 22 units further on, at 892, and ends at 1062 of the 1080 wide canvas, so
    /// a wider bar soon pushes it off the edge.
    /// </summary>
    public const float BarRight = BarLeft + BarWidth;
    public const int CardWidth = 860;
    public const int CardHeight = 640;
    public const int EndButtonWidth = 440;
    public const int EndButtonHeight = 132;
    public const int BadgeWidth = 250;
    public const int BadgeHeight = 88;

    /// <summary>Heights of the header rows' centres from the top of the canvas: the buttons' and the bar's.</summary>
    public const float HeaderRowY = -110f;
    /// <summary>
    /// The speed plate, bar and counter are pivoted at mid-height, so this one value lines up their
    /// centres.
    /// </summary>
    public const float SecondRowY = -275f;

    private static readonly Color ScoreOutline = new(0x2B, 0x33, 0x7A);


    /// <summary>
    /// The order is that of the returned buttons. The second character alone names the button's
    /// object ("x2" gives "SpeedX2"), so a label such as "x10" would give "SpeedX1" again.
    /// </summary>
    private static readonly string[] SpeedLabels = { "x1", "x2", "x4" };

    /// <param name="scoreDisplay">The play score display, the play interface's moving part; none when the scene has none.</param>
    public static RecordingSceneObjects Wire(GameplaySceneObjects gameplay, GameObject? scoreDisplay)
    {
        // Read once, in the language set when Wire runs: entry 0 is the badge's word, entry 1 the
        // end button's label.
        var texts = ScreenTexts.Replay(Global.LANG);
        var canvas = gameplay.Canvas.Transform;

        // The corner buttons under one object, drawn first so the panels over them stay on top.
        var regular = UiKit.Fill("RegularInterface", canvas);
        regular.Transform.SetAsFirstSibling();
        // The new parent fills the canvas, so keeping the local placement, not the world one,
        // leaves the buttons in their corners at any canvas size.
        gameplay.HomeButton.Transform.SetParent(regular.Transform, worldPositionStays: false);
        gameplay.RestartButton.Transform.SetParent(regular.Transform, worldPositionStays: false);

        var fixedPart = UiKit.Fill("RecordingStatic", canvas);
        // Takes the home button's size and position, so the way out of a replay is where the
        // player already looks for it.
        var exit = UiKit.IconButton(fixedPart.Transform, "ExitButton", ScreenArt.SquareNavyButton, ScreenArt.Icon(IconKind.Home),
            new Vector2(0f, 1f), GameplayBuilder.CornerButtonSize, GameplayBuilder.HomePosition);
        Badge(fixedPart, texts[0]);
        var (x1, x2, x4) = SpeedButtons(fixedPart);

        var movingPart = UiKit.Fill("RecordingDynamic", canvas);
        var scoreRect = UiKit.Place("Score", movingPart.Transform, UiKit.Top, new Vector2(600f, 130f), new Vector2(0f, -150f));
        var score = UiKit.Label(scoreRect, "0", ScoreDisplayBuilder.ScoreFontSize,
            effect: new TextEffect(OutlineColor: ScoreOutline, OutlineWidth: 6f, ShadowColor: UiKit.TextShadow, ShadowOffset: new Vector2(0f, 6f)));
        var progress = Bar(movingPart);
        // Pivoted on its left edge, so the text starts at a fixed distance from the bar and grows
        // to the right.
        var counterRect = UiKit.Place("StepCount", movingPart.Transform, new Vector2(0f, 1f), new Vector2(170f, 64f),
            new Vector2(BarRight + 22f, SecondRowY), new Vector2(0f, 0.5f));
        var counter = UiKit.Label(counterRect, "0/0", 42f, alignment: TextAnchor.MiddleLeft);

        // Created after both replay parts on the same canvas, so it lies over them when shown.
        var (panel, endText, endButton) = EndPanel(canvas, texts[1]);

        // Hidden before the manager exists, so ordinary play starts with the normal interface
        // alone.
        fixedPart.GameObject.SetActive(false);
        movingPart.GameObject.SetActive(false);

        var combo = gameplay.Field.Combo;
        var camera = gameplay.Field.Camera;
        // The manager sits on an object of its own outside the canvas, so hiding any of the
        // interfaces it switches does not disable it.
        var viewer = new GameObject("RecordingManager").AddComponent<RecordingManager>(r =>
        {
            r.staticRegularUI = regular.GameObject;
            // Null when the scene has no score display.
            r.dynamicRegularUI = scoreDisplay;
            r.staticRecordingUI = fixedPart.GameObject;
            r.dynamicRecordingUI = movingPart.GameObject;
            r.stepCountText = counter;
            r.scoreTextRecord = score;
            // The speed buttons are handed over as they are; unlike the two exits, they get no
            // click listener here.
            r.X1Rate = x1;
            r.X2Rate = x2;
            r.X4Rate = x4;
            r.endingFocus = panel.GameObject;
            r.playerFinished = endText;
            r.speedRate = 1f;
            r.gameplay = gameplay.Controller;
            r.stepProgress = progress;
            r.shakeDuration = 0.3f;
            // Weakest first, with equal x and y and no z, so the shake stays in the picture's
            // plane.
            r.shakeStrength = new[] { new Vector3(0.08f, 0.08f, 0f), new Vector3(0.16f, 0.16f, 0f), new Vector3(0.26f, 0.26f, 0f) };
            r.comboManager = combo;
            r._mainCamera = camera;
        });
        // Both ways out, during the replay and from the end panel, run the same method, so leaving
        // has one path to maintain.
        exit.OnClick.AddListener(viewer.OutRecordingPlay);
        endButton.OnClick.AddListener(viewer.OutRecordingPlay);

        return new RecordingSceneObjects(gameplay, viewer, regular.GameObject, fixedPart.GameObject, movingPart.GameObject, exit, x1, x2, x4,
            score, counter, progress, panel.GameObject, endText, endButton);
    }

    private static void Badge(RectTransform parent, string word)
    {
        const int w = BadgeWidth, h = BadgeHeight;
        // Anchored to the canvas's right edge and pivoted on its own, so it keeps 24 units from
        // the edge and widens to the left.
        var badge = UiKit.Place("ReplayBadge", parent.Transform, new Vector2(1f, 1f), new Vector2(w, h), new Vector2(-24f, HeaderRowY), new Vector2(1f, 0.5f));
        UiKit.Picture(badge, ScreenArt.Picture($"replay/badge-{w}x{h}", w, h, () => PanelArt.Plate(w, h, h / 2)));
        var dot = UiKit.Place("LiveDot", badge.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(46f, 0f));
        UiKit.Picture(dot, ScreenArt.Picture("replay/live-dot-56", 56, 56, () => ReplayArt.LiveDot(56)));
        dot.GameObject.AddComponent<LivePulse>();
        // Starts 8 units after the dot, which covers 18 to 74, and ends at 82 + 154 = 236, 14
        // short of the badge's right end.
        var label = UiKit.Place("Word", badge.Transform, new Vector2(0f, 0.5f), new Vector2(w - 96f, h - 16f), new Vector2(82f, 0f), new Vector2(0f, 0.5f));
        UiKit.Label(label, word, 38f, alignment: TextAnchor.MiddleLeft);
    }

    private static (Button X1, Button X2, Button X4) SpeedButtons(RectTransform parent)
    {
        const int w = SpeedButtonWidth, h = SpeedButtonHeight, gap = SpeedButtonGap;
        // Three buttons, two gaps and a 12 unit margin on each side: 396 x 112. The 24 here and
        // the 12 that starts the first button must change together.
        int plateWidth = 3 * w + 2 * gap + 24, plateHeight = h + 24;
        var plate = UiKit.Place("Speeds", parent.Transform, new Vector2(0f, 1f), new Vector2(plateWidth, plateHeight), new Vector2(46f, SecondRowY), new Vector2(0f, 0.5f));
        UiKit.Picture(plate, ScreenArt.Picture($"replay/speeds-{plateWidth}x{plateHeight}", plateWidth, plateHeight, () => PanelArt.Plate(plateWidth, plateHeight, 30)));
        // The chosen speed cannot be pressed again: its disabled look is the lit one.
        var looks = new ButtonLooks(
            ScreenArt.Picture($"replay/speed-{w}x{h}", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Normal)),
            ScreenArt.Picture($"replay/speed-{w}x{h}-hover", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Hover)),
            ScreenArt.Picture($"replay/speed-{w}x{h}-pressed", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Pressed)),
            ScreenArt.Picture($"replay/speed-{w}x{h}-chosen", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Orange, ButtonLook.Normal)));
        var buttons = new Button[3];
        for (int k = 0; k < 3; k++)
        {
            // Left edges fall at 12, 140 and 268; the last button ends at 384, 12 before the
            // plate's end.
            var rect = UiKit.Place("SpeedX" + SpeedLabels[k][1], plate.Transform, new Vector2(0f, 0.5f), new Vector2(w, h),
                new Vector2(12f + k * (w + gap), 0f), new Vector2(0f, 0.5f));
            buttons[k] = UiKit.PictureButton(rect, looks, out var face);
            // Raised by half the button's edge depth, to centre the label on the face above that
            // edge.
            var text = UiKit.Place("Label", face.Transform, UiKit.Centre, new Vector2(w - 16, h - 16), new Vector2(0f, ButtonArt.EdgeDepth(h) / 2f));
            var speedLabel = UiKit.Label(text, SpeedLabels[k], 44f, ButtonArt.Ink(ButtonTone.Navy), effect: UiKit.InkEffect(ButtonTone.Navy, 44f));
            // The chosen speed shows the orange look: its label takes the orange face's ink.
            rect.GameObject.AddComponent<RegionTabLook>(l =>
            {
                // Reads the loop variable, so the setup has to run inside AddComponent; run after
                // the loop it would index buttons[3], past the end.
                l.tab = buttons[k];
                l.label = speedLabel;
                l.chosenColor = ButtonArt.Ink(ButtonTone.Orange);
                l.otherColor = ButtonArt.Ink(ButtonTone.Navy);
            });
        }
        // Makes x2 the chosen speed at the start, since a button that is not interactable counts
        // as chosen.
        buttons[1].Interactable = false;
        return (buttons[0], buttons[1], buttons[2]);
    }

    private static StepProgress Bar(RectTransform parent)
    {
        // Pivoted at its left end, so BarLeft is where the track begins.
        var bar = UiKit.Place("StepProgress", parent.Transform, new Vector2(0f, 1f), new Vector2(BarWidth, BarHeight), new Vector2(BarLeft, SecondRowY), new Vector2(0f, 0.5f));
        UiKit.Picture(bar, ScreenArt.Picture($"replay/track-{BarWidth}x{BarHeight}", BarWidth, BarHeight, () => ReplayArt.Track(BarWidth, BarHeight)));
        var fillRect = RectTransform.Create("Fill", bar.Transform);
        fillRect.Stretch(BarInset, BarInset, BarInset, BarInset);
        // The same insets as the stretch above, so the fill's picture is drawn at the size it is
        // shown and is not scaled.
        int fw = BarWidth - 2 * BarInset, fh = BarHeight - 2 * BarInset;
        var fill = UiKit.Picture(fillRect, ScreenArt.Picture($"replay/fill-{fw}x{fh}", fw, fh, () => ReplayArt.Fill(fw, fh)));
        // Progress uncovers the picture from one side instead of stretching it, which keeps its
        // ends undistorted; at 0 nothing of it shows.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // A child of the track and not of the fill, so the fill's amount does not clip it.
        var thumb = UiKit.Place("Thumb", bar.Transform, new Vector2(0f, 0.5f), new Vector2(ThumbSize, ThumbSize), Vector2.Zero);
        UiKit.Picture(thumb, ScreenArt.Picture($"replay/thumb-{ThumbSize}", ThumbSize, ThumbSize, () => ReplayArt.Thumb(ThumbSize)));
        var progress = bar.GameObject.AddComponent<StepProgress>(s =>
        {
            s.thumb = thumb.Transform;
            s.fill = fill;
            s.offsetXThumb = 4f;
        });
        // Replaces the position given by Place: the thumb's centre starts 4 units left of the
        // track's left end. The offset is read back from the component, so the starting place
        // follows if it changes.
        thumb.Transform.LocalPosition = new Vector3(-progress.offsetXThumb, 0f, 0f);
        return progress;
    }

    private static (RectTransform Panel, Text Text, Button Button) EndPanel(Transform canvas, string buttonLabel)
    {
        // The backdrop takes every press: the card's own button is the way out once the replay is over.
        var popup = PopupBuilder.Build(canvas, "EndingFocus", null, new Vector2(CardWidth, CardHeight), new Vector2(0f, 60f), closable: false);
        // A popup that is not closable gets no closer and no listener on this control, so a tap on
        // it would do nothing here.
        popup.Close.GameObject.SetActive(false);
        var panel = RectTransform.Of(popup.Root);
        var card = popup.Card;

        const int badgeSize = GameplayBuilder.BadgeSize;
        var badge = UiKit.Place("Badge", card.Transform, UiKit.Top, new Vector2(badgeSize, badgeSize), new Vector2(0f, -130f));
        UiKit.Picture(badge, ScreenArt.Picture("play/badge-orange-" + badgeSize, badgeSize, badgeSize, () => ButtonArt.Square(badgeSize, ButtonTone.Orange, ButtonLook.Normal)));
        UiKit.Icon(badge, ScreenArt.Icon(IconKind.Trophy), 88f, new Vector2(0f, ButtonArt.EdgeDepth(badgeSize) / 2f), ButtonArt.Ink(ButtonTone.Orange));

        // Keeps 50 units free on each side of the card, and ends 220 above the card's bottom, 44
        // above the button's top edge.
        var textRect = UiKit.Place("PlayerFinished", card.Transform, UiKit.Top, new Vector2(CardWidth - 100, 180), new Vector2(0f, -330f));
        // Starts empty; the label is returned so that the manager receives it as playerFinished.
        var text = UiKit.Label(textRect, "", 56f, ArtPalette.Ink, effect: new TextEffect());

        int w = EndButtonWidth, h = EndButtonHeight;
        var rect = UiKit.Place("BackHomeButton", card.Transform, UiKit.Bottom, new Vector2(w, h), new Vector2(0f, 110f));
        var looks = UiKit.LooksOf($"replay/pill-green-{w}x{h}", w, h, look => ButtonArt.Pill(w, h, ButtonTone.Green, look));
        var button = UiKit.PictureButton(rect, looks, out var face);
        // Used for both icon and label, so they stay level with each other on the raised face.
        float lift = ButtonArt.EdgeDepth(h) / 2f;
        var icon = UiKit.Place("Icon", face.Transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(72f, lift));
        UiKit.Picture(icon, ScreenArt.Icon(IconKind.Home), ButtonArt.Ink(ButtonTone.Green));
        // Shifted 30 to the right to clear the icon: the icon covers 40 to 104 of the 440 wide
        // button, the label 115 to 385.
        var label = UiKit.Place("Label", face.Transform, UiKit.Centre, new Vector2(w - 170, h - 30), new Vector2(30f, lift));
        UiKit.Label(label, buttonLabel, 46f, ButtonArt.Ink(ButtonTone.Green), effect: UiKit.InkEffect(ButtonTone.Green, 46f));

        // The panel must leave here hidden: its opening animation plays on enable, so it runs when
        // the panel is first shown.
        panel.GameObject.SetActive(false);
        return (panel, text, button);
    }
}
