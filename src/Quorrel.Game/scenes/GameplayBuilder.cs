using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Wires the game controller into "GameScene" as an editor would: the controller with its slots and
/// field, the ad wrapper, the restart and home buttons at the top corners, and the restart
/// confirmation panel, hidden. Interface sizes are pixels of the 1080 x 1920 reference canvas.
/// </summary>
public static class GameplayBuilder
{
    public const int CornerButtonSize = 132;

    /// <summary>Centre of a corner button from its top corner of the canvas.</summary>
    public static readonly Vector2 CornerButtonInset = new(112f, 122f);

    public const int CardWidth = 860;
    public const int CardHeight = 760;
    public const int PopupButtonWidth = 370;
    public const int PopupButtonHeight = 132;
    public const float BackdropAlpha = 0.6f;
    public const float PanelShowSeconds = 0.3f;
    public const int CanvasOrder = 20;

    private static readonly Color TitleInk = ArtColor("#2B1E3A");
    private static readonly Color BodyInk = ArtColor("#5A4E72");

    // Texts by language (English, Japanese): the title, the message, go ahead, never mind.
    private static readonly string[][] Texts =
    {
        new[] { "Start over?", "This game stands at your best score. A new game throws it away.", "Restart", "Keep playing" },
        new[] { "やり直しますか？", "このゲームはベストスコアに並んでいます。やり直すとこのゲームは消えます。", "やり直す", "続ける" },
    };

    /// <summary>Registers "GameScene" with the field's objects and the controller wired to them.</summary>
    public static void Register(Action<GameplaySceneObjects>? onBuilt = null) =>
        GameSceneBuilder.Register(objects =>
        {
            var wired = Wire(objects);
            onBuilt?.Invoke(wired);
        });

    public static GameplaySceneObjects Wire(GameSceneObjects objects)
    {
        var ads = new GameObject("AdMediationManager").AddComponent<AdMediationManager>();
        var controllerObject = new GameObject("GameplayManager");
        var controller = controllerObject.AddComponent<GameplayManager>(g =>
        {
            g.boardHolderCenter = objects.Center;
            g.boardHolderRight = objects.Right;
            g.boardHolderLeft = objects.Left;
            g.field = objects.Field;
        });

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
        canvasObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);

        var home = CornerButton(canvas, "HomeButton", IconKind.Home, new Vector2(0f, 1f), new Vector2(CornerButtonInset.X, -CornerButtonInset.Y));
        var restart = CornerButton(canvas, "RestartButton", IconKind.Restart, new Vector2(1f, 1f), new Vector2(-CornerButtonInset.X, -CornerButtonInset.Y));
        home.OnClick.AddListener(controller.Home);
        restart.OnClick.AddListener(controller.Replay);

        var (warning, goAhead, neverMind) = BuildWarning(canvas, controller);
        controller.warningReplay = warning.GameObject;
        return new GameplaySceneObjects(objects, controller, ads, canvas, restart, home, warning, goAhead, neverMind);
    }

    private static Button CornerButton(Canvas canvas, string name, IconKind icon, Vector2 anchor, Vector2 position)
    {
        const int size = CornerButtonSize;
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.Place(anchor, new Vector2(size, size), position);
        var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Square(size, ButtonTone.Navy, ButtonLook.Normal));
        int edge = ButtonArt.EdgeDepth(size);
        int iconSize = (int)(size * 0.56f);
        var iconRt = RectTransform.Create("Icon", rt.Transform);
        // The icon sits on the face, which stands above the darker edge at the bottom.
        iconRt.Place(new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0f, edge / 2f));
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

    private static (WarningReplay Warning, Button GoAhead, Button NeverMind) BuildWarning(Canvas canvas, GameplayManager controller)
    {
        var texts = Texts[Math.Clamp((int)Global.LANG, 0, Texts.Length - 1)];
        var panel = RectTransform.Create("WarningReplay", canvas.Transform);
        panel.Stretch();

        var backdrop = RectTransform.Create("Backdrop", panel.Transform);
        backdrop.Stretch();
        // The backdrop takes every press, so nothing under the open panel can be reached.
        backdrop.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Pixel;
            i.Color = new Color(0f, 0f, 0f, BackdropAlpha);
        });

        var card = RectTransform.Create("Card", panel.Transform);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0f, 40f));
        card.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Card(CardWidth, CardHeight));
        var anim = card.GameObject.AddComponent<ScaleTweenPlayer>(a =>
        {
            a.From = new Vector3(0.9f, 0.9f, 1f);
            a.To = Vector3.One;
            a.Duration = PanelShowSeconds;
            a.Ease = Ease.OutBack;
            a.PlayOnEnable = true;
        });

        var badge = RectTransform.Create("Badge", card.Transform);
        badge.Place(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -130f));
        badge.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Square(150, ButtonTone.Orange, ButtonLook.Normal);
            i.RaycastTarget = false;
        });
        var badgeIcon = RectTransform.Create("Icon", badge.Transform);
        badgeIcon.Place(new Vector2(0.5f, 0.5f), new Vector2(88f, 88f), new Vector2(0f, ButtonArt.EdgeDepth(150) / 2f));
        badgeIcon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Icon(IconKind.Restart, 88, Color.White);
            i.RaycastTarget = false;
        });

        Label(card, "Title", texts[0], 64f, TitleInk, new Vector2(0f, -270f), new Vector2(CardWidth - 80, 90));
        Label(card, "Message", texts[1], 40f, BodyInk, new Vector2(0f, -400f), new Vector2(CardWidth - 120, 150));

        float y = 110f;
        float dx = (PopupButtonWidth + 36f) / 2f;
        var goAhead = PillButton(card, "GoAheadButton", texts[2], ButtonTone.Orange, new Vector2(-dx, y));
        var neverMind = PillButton(card, "NeverMindButton", texts[3], ButtonTone.Green, new Vector2(dx, y));

        var warning = panel.GameObject.AddComponent<WarningReplay>(w =>
        {
            w.gameplay = controller;
            w.goAheadBtn = goAhead;
            w.neverMindBtn = neverMind;
            w.anim = anim;
        });
        panel.GameObject.SetActive(false);
        return (warning, goAhead, neverMind);
    }

    private static Button PillButton(RectTransform card, string name, string label, ButtonTone tone, Vector2 bottomPosition)
    {
        int w = PopupButtonWidth, h = PopupButtonHeight;
        var rt = RectTransform.Create(name, card.Transform);
        rt.Place(new Vector2(0.5f, 0f), new Vector2(w, h), bottomPosition);
        var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Pill(w, h, tone, ButtonLook.Normal));
        var text = Label(rt, "Label", label, 46f, Color.White, new Vector2(0f, ButtonArt.EdgeDepth(h) / 2f), new Vector2(w - 40, h - 20),
            anchor: new Vector2(0.5f, 0.5f));
        text.Effect = new TextEffect(ShadowColor: new Color(0f, 0f, 0f, 0.3f), ShadowOffset: new Vector2(0f, 3f));
        return rt.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = ButtonTransition.SpriteSwap;
            b.TargetGraphic = face;
            b.SpriteState = new ButtonSprites(
                Highlighted: InterfaceSprites.Pill(w, h, tone, ButtonLook.Hover),
                Pressed: InterfaceSprites.Pill(w, h, tone, ButtonLook.Pressed));
            b.Face = text.RectTransform;
            b.PressedFaceOffset = ButtonArt.PressTravel(h);
        });
    }

    private static Text Label(RectTransform parent, string name, string content, float size, Color color, Vector2 position, Vector2 box,
        Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(anchor ?? new Vector2(0.5f, 1f), box, position);
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.MinFontSize = size * 0.6f;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Overflow = TextOverflowMode.ShrinkToFit;
        });
    }

    private static Color ArtColor(string hex) => Engine.Rendering.Art.ArtColor.Hex(hex);
}
