using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Replay;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Wires the replay viewer into "GameScene" as an editor would: the play interface gathered under one
/// object the viewer hides, and the replay interface, hidden until the viewer shows it in replay mode.
/// Its fixed part holds the exit button, the replay badge and the x1 / x2 / x4 speed buttons (x2 chosen
/// at the start); its moving part the replay's score, the progress bar and the step counter. The end
/// panel is a card over a dimmed screen. Interface sizes are pixels of the 1080 x 1920 reference canvas.
/// </summary>
public static class RecordingBuilder
{
    public const int SpeedButtonWidth = 116;
    public const int SpeedButtonHeight = 88;
    public const int SpeedButtonGap = 12;
    public const int BarWidth = 400;
    public const int BarHeight = 30;
    public const int ThumbSize = 58;
    public const float BarInset = 4f;
    public const float BarLeft = 470f;
    public const float BarRight = BarLeft + BarWidth;
    public const int CardWidth = 860;
    public const int CardHeight = 700;
    public const int EndButtonWidth = 440;
    public const int EndButtonHeight = 132;

    /// <summary>Height of the header rows' centres below the top of the canvas.</summary>
    public const float HeaderRowY = 122f;
    public const float SecondRowY = 262f;

    private static readonly Color TitleInk = ArtPalette.Ink;
    private static readonly Color ScoreOutline = Engine.Rendering.Art.ArtColor.Hex("#2B337A");
    private static readonly Color TextShadow = new(0f, 0f, 0f, 0.35f);

    // Texts by language (English, Japanese): the badge, the end panel's button.
    private static readonly string[][] Texts =
    {
        new[] { "REPLAY", "Back home" },
        new[] { "リプレイ", "ホームへ" },
    };

    private static readonly string[] SpeedLabels = { "x1", "x2", "x4" };

    /// <summary>Registers "GameScene" with the field, the controller and the replay viewer wired to them.</summary>
    public static void Register(Action<RecordingSceneObjects>? onBuilt = null) =>
        GameplayBuilder.Register(gameplay =>
        {
            var wired = Wire(gameplay);
            onBuilt?.Invoke(wired);
        });

    public static RecordingSceneObjects Wire(GameplaySceneObjects gameplay)
    {
        var texts = Texts[Math.Clamp((int)Global.LANG, 0, Texts.Length - 1)];
        var canvas = gameplay.Canvas;

        // The play interface under one object, drawn first so that every panel over it stays on top.
        var regular = RectTransform.Create("RegularInterface", canvas.Transform);
        regular.Stretch();
        regular.Transform.SetAsFirstSibling();
        gameplay.HomeButton.Transform.SetParent(regular.Transform, worldPositionStays: false);
        gameplay.RestartButton.Transform.SetParent(regular.Transform, worldPositionStays: false);

        var fixedPart = RectTransform.Create("RecordingStatic", canvas.Transform);
        fixedPart.Stretch();
        var exit = IconButton(fixedPart, "ExitButton", IconKind.Home, GameplayBuilder.CornerButtonSize, new Vector2(0f, 1f),
            new Vector2(GameplayBuilder.CornerButtonInset.X, -HeaderRowY));
        Badge(fixedPart, texts[0]);
        var (x1, x2, x4) = SpeedButtons(fixedPart);

        var movingPart = RectTransform.Create("RecordingDynamic", canvas.Transform);
        movingPart.Stretch();
        var score = Label(movingPart, "Score", "0", 96f, Color.White, new Vector2(0.5f, 1f), new Vector2(420f, 130f), new Vector2(0f, -HeaderRowY));
        score.Effect = new TextEffect(OutlineColor: ScoreOutline, OutlineWidth: 6f, ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, 6f));
        var progress = Bar(movingPart);
        var counter = Label(movingPart, "StepCount", "0/0", 42f, Color.White, new Vector2(0f, 1f), new Vector2(170f, 64f),
            new Vector2(BarRight + 22f, -SecondRowY), new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
        counter.Effect = new TextEffect(ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, 3f));

        var (panel, endText, endButton) = EndPanel(canvas, texts[1]);

        fixedPart.GameObject.SetActive(false);
        movingPart.GameObject.SetActive(false);

        var combo = gameplay.Field.Combo;
        var camera = gameplay.Field.Camera;
        var viewer = new GameObject("RecordingManager").AddComponent<RecordingManager>(r =>
        {
            r.staticRegularUI = regular.GameObject;
            // The score display, once the scene has one, is the play interface's moving part.
            r.staticRecordingUI = fixedPart.GameObject;
            r.dynamicRecordingUI = movingPart.GameObject;
            r.stepCountText = counter;
            r.scoreTextRecord = score;
            r.X1Rate = x1;
            r.X2Rate = x2;
            r.X4Rate = x4;
            r.endingFocus = panel.GameObject;
            r.playerFinished = endText;
            r.speedRate = 1f;
            r.gameplay = gameplay.Controller;
            r.stepProgress = progress;
            r.shakeDuration = 0.3f;
            r.shakeStrength = new[] { new Vector3(0.08f, 0.08f, 0f), new Vector3(0.16f, 0.16f, 0f), new Vector3(0.26f, 0.26f, 0f) };
            r.comboManager = combo;
            r._mainCamera = camera;
        });
        exit.OnClick.AddListener(viewer.OutRecordingPlay);
        endButton.OnClick.AddListener(viewer.OutRecordingPlay);

        return new RecordingSceneObjects(gameplay, viewer, regular.GameObject, fixedPart.GameObject, movingPart.GameObject, exit, x1, x2, x4,
            score, counter, progress, panel.GameObject, endText, endButton);
    }

    private static void Badge(RectTransform parent, string word)
    {
        const int w = 250, h = 88;
        var rt = RectTransform.Create("ReplayBadge", parent.Transform);
        rt.Place(new Vector2(1f, 1f), new Vector2(w, h), new Vector2(-46f, -HeaderRowY), new Vector2(1f, 0.5f));
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Plate(w, h);
            i.RaycastTarget = false;
        });
        var dot = RectTransform.Create("LiveDot", rt.Transform);
        dot.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(46f, 0f), new Vector2(0.5f, 0.5f));
        dot.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ReplaySprites.LiveDot(56);
            i.RaycastTarget = false;
        });
        dot.GameObject.AddComponent<LivePulse>();
        var label = Label(rt, "Word", word, 38f, Color.White, new Vector2(0f, 0.5f), new Vector2(w - 96f, h - 16f), new Vector2(82f, 0f),
            new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
        label.Effect = new TextEffect(ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, 3f));
    }

    private static (Button X1, Button X2, Button X4) SpeedButtons(RectTransform parent)
    {
        const int w = SpeedButtonWidth, h = SpeedButtonHeight, gap = SpeedButtonGap;
        int plateWidth = 3 * w + 2 * gap + 24, plateHeight = h + 24;
        var plate = RectTransform.Create("Speeds", parent.Transform);
        plate.Place(new Vector2(0f, 1f), new Vector2(plateWidth, plateHeight), new Vector2(46f, -SecondRowY), new Vector2(0f, 0.5f));
        plate.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Plate(plateWidth, plateHeight);
            i.RaycastTarget = false;
        });
        var buttons = new Button[3];
        for (int k = 0; k < 3; k++)
        {
            var rt = RectTransform.Create("SpeedX" + SpeedLabels[k][1], plate.Transform);
            rt.Place(new Vector2(0f, 0.5f), new Vector2(w, h), new Vector2(12f + k * (w + gap), 0f), new Vector2(0f, 0.5f));
            var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Pill(w, h, ButtonTone.Navy, ButtonLook.Normal));
            var text = Label(rt, "Label", SpeedLabels[k], 44f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(w - 16, h - 16),
                new Vector2(0f, ButtonArt.EdgeDepth(h) / 2f), null, TextAnchor.MiddleCenter);
            text.Effect = new TextEffect(ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, 3f));
            buttons[k] = rt.GameObject.AddComponent<Button>(b =>
            {
                b.Transition = ButtonTransition.SpriteSwap;
                b.TargetGraphic = face;
                // The chosen speed cannot be pressed again: its disabled look is the lit one.
                b.SpriteState = new ButtonSprites(
                    Highlighted: InterfaceSprites.Pill(w, h, ButtonTone.Navy, ButtonLook.Hover),
                    Pressed: InterfaceSprites.Pill(w, h, ButtonTone.Navy, ButtonLook.Pressed),
                    Disabled: InterfaceSprites.Pill(w, h, ButtonTone.Orange, ButtonLook.Normal));
                b.Face = text.RectTransform;
                b.PressedFaceOffset = ButtonArt.PressTravel(h);
            });
        }
        buttons[1].Interactable = false;
        return (buttons[0], buttons[1], buttons[2]);
    }

    private static StepProgress Bar(RectTransform parent)
    {
        var bar = RectTransform.Create("StepProgress", parent.Transform);
        bar.Place(new Vector2(0f, 1f), new Vector2(BarWidth, BarHeight), new Vector2(BarLeft, -SecondRowY), new Vector2(0f, 0.5f));
        bar.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ReplaySprites.Track(BarWidth, BarHeight);
            i.RaycastTarget = false;
        });
        var fillRt = RectTransform.Create("Fill", bar.Transform);
        fillRt.Stretch(BarInset, BarInset, BarInset, BarInset);
        var fill = fillRt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ReplaySprites.Fill(BarWidth - (int)(2 * BarInset), BarHeight - (int)(2 * BarInset));
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        var thumbRt = RectTransform.Create("Thumb", bar.Transform);
        thumbRt.Place(new Vector2(0f, 0.5f), new Vector2(ThumbSize, ThumbSize), Vector2.Zero, new Vector2(0.5f, 0.5f));
        thumbRt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ReplaySprites.Thumb(ThumbSize);
            i.RaycastTarget = false;
        });
        var progress = bar.GameObject.AddComponent<StepProgress>(s =>
        {
            s.thumb = thumbRt.Transform;
            s.fill = fill;
            s.offsetXThumb = 4f;
        });
        thumbRt.Transform.LocalPosition = new Vector3(-progress.offsetXThumb, 0f, 0f);
        return progress;
    }

    private static (RectTransform Panel, Text Text, Button Button) EndPanel(Canvas canvas, string buttonLabel)
    {
        var panel = RectTransform.Create("EndingFocus", canvas.Transform);
        panel.Stretch();
        // The backdrop takes every press: the card's own button is the way out once the replay is over.
        var backdrop = RectTransform.Create("Backdrop", panel.Transform);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Pixel;
            i.Color = new Color(0f, 0f, 0f, GameplayBuilder.BackdropAlpha);
        });

        var card = RectTransform.Create("Card", panel.Transform);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0f, 60f));
        card.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Card(CardWidth, CardHeight));
        card.GameObject.AddComponent<ScaleTweenPlayer>(a =>
        {
            a.From = new Vector3(0.9f, 0.9f, 1f);
            a.To = Vector3.One;
            a.Duration = GameplayBuilder.PanelShowSeconds;
            a.Ease = Ease.OutBack;
            a.PlayOnEnable = true;
        });

        var badge = RectTransform.Create("Badge", card.Transform);
        badge.Place(new Vector2(0.5f, 1f), new Vector2(160f, 160f), new Vector2(0f, -140f));
        badge.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Square(160, ButtonTone.Orange, ButtonLook.Normal);
            i.RaycastTarget = false;
        });
        var icon = RectTransform.Create("Icon", badge.Transform);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, ButtonArt.EdgeDepth(160) / 2f));
        icon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Icon(IconKind.Trophy, 96, Color.White);
            i.RaycastTarget = false;
        });

        var text = Label(card, "PlayerFinished", "", 56f, TitleInk, new Vector2(0.5f, 1f), new Vector2(CardWidth - 100, 200), new Vector2(0f, -350f));

        int w = EndButtonWidth, h = EndButtonHeight;
        var rt = RectTransform.Create("BackHomeButton", card.Transform);
        rt.Place(new Vector2(0.5f, 0f), new Vector2(w, h), new Vector2(0f, 96f));
        var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Pill(w, h, ButtonTone.Green, ButtonLook.Normal));
        var faceRt = RectTransform.Create("Face", rt.Transform);
        faceRt.Stretch();
        var homeIcon = RectTransform.Create("Icon", faceRt.Transform);
        homeIcon.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(70f, ButtonArt.EdgeDepth(h) / 2f), new Vector2(0.5f, 0.5f));
        homeIcon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Icon(IconKind.Home, 64, Color.White);
            i.RaycastTarget = false;
        });
        var label = Label(faceRt, "Label", buttonLabel, 46f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(w - 170, h - 24),
            new Vector2(30f, ButtonArt.EdgeDepth(h) / 2f), null, TextAnchor.MiddleCenter);
        label.Effect = new TextEffect(ShadowColor: new Color(0f, 0f, 0f, 0.3f), ShadowOffset: new Vector2(0f, 3f));
        var button = rt.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = ButtonTransition.SpriteSwap;
            b.TargetGraphic = face;
            b.SpriteState = new ButtonSprites(
                Highlighted: InterfaceSprites.Pill(w, h, ButtonTone.Green, ButtonLook.Hover),
                Pressed: InterfaceSprites.Pill(w, h, ButtonTone.Green, ButtonLook.Pressed));
            b.Face = faceRt;
            b.PressedFaceOffset = ButtonArt.PressTravel(h);
        });

        panel.GameObject.SetActive(false);
        return (panel, text, button);
    }

    private static Button IconButton(RectTransform parent, string name, IconKind icon, int size, Vector2 anchor, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(anchor, new Vector2(size, size), position, new Vector2(0.5f, 0.5f));
        var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Square(size, ButtonTone.Navy, ButtonLook.Normal));
        int iconSize = (int)(size * 0.56f);
        var iconRt = RectTransform.Create("Icon", rt.Transform);
        iconRt.Place(new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0f, ButtonArt.EdgeDepth(size) / 2f));
        iconRt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Icon(icon, iconSize, Color.White);
            i.RaycastTarget = false;
        });
        return rt.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = ButtonTransition.SpriteSwap;
            b.TargetGraphic = face;
            b.SpriteState = new ButtonSprites(
                Highlighted: InterfaceSprites.Square(size, ButtonTone.Navy, ButtonLook.Hover),
                Pressed: InterfaceSprites.Square(size, ButtonTone.Navy, ButtonLook.Pressed));
            b.Face = iconRt;
            b.PressedFaceOffset = ButtonArt.PressTravel(size);
        });
    }

    private static Text Label(RectTransform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box,
        Vector2 position, Vector2? pivot = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(anchor, box, position, pivot ?? new Vector2(0.5f, 0.5f));
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.MinFontSize = size * 0.6f;
            t.Color = color;
            t.Alignment = alignment;
            t.Overflow = TextOverflowMode.ShrinkToFit;
        });
    }
}
