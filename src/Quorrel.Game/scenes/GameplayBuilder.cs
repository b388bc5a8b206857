using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Wires the game controller into "GameScene" as an editor would: the controller with its slots and
/// field, the ad wrapper, the home and restart buttons at the top left (mirroring the sound switches
/// of the score display at the top right), and the restart confirmation, hidden. Interface sizes are
/// canvas units of the 1080 x 1920 reference.
/// </summary>
public static class GameplayBuilder
{
    /// <summary>The corner buttons: the score display's switch size, and their centres from the top-left corner.</summary>
    public static readonly Vector2 CornerButtonSize = ScoreDisplayBuilder.SwitchSize;
    public static readonly Vector2 HomePosition = new(80f, -110f);
    public static readonly Vector2 RestartPosition = new(210f, -110f);

    public const int CardWidth = 860;
    public const int CardHeight = 720;
    public const int PopupButtonWidth = 370;
    public const int PopupButtonHeight = 132;
    public const int BadgeSize = 150;
    public const int CanvasOrder = 20;

    private static readonly Color BodyInk = Engine.Rendering.Art.ArtColor.Hex("#5A4E72");


    /// <summary>Registers "GameScene" with the field's objects and the controller wired to them (no score display; for tests and tools).</summary>
    public static void Register(Action<GameplaySceneObjects>? onBuilt = null) =>
        GameSceneBuilder.Register(objects =>
        {
            var wired = Wire(objects);
            onBuilt?.Invoke(wired);
        });

    public static GameplaySceneObjects Wire(GameSceneObjects objects)
    {
        var ads = new GameObject("AdMediationManager").AddComponent<AdMediationManager>();
        var controller = new GameObject("GameplayManager").AddComponent<GameplayManager>(g =>
        {
            g.boardHolderCenter = objects.Center;
            g.boardHolderRight = objects.Right;
            g.boardHolderLeft = objects.Left;
            g.field = objects.Field;
        });

        var canvas = UiKit.Canvas("GameplayCanvas", CanvasOrder);
        var topLeft = new Vector2(0f, 1f);
        var home = UiKit.IconButton(canvas.Transform, "HomeButton", ScreenArt.SquareNavyButton, ScreenArt.Icon(IconKind.Home), topLeft, CornerButtonSize, HomePosition);
        var restart = UiKit.IconButton(canvas.Transform, "RestartButton", ScreenArt.SquareNavyButton, ScreenArt.Icon(IconKind.Restart), topLeft, CornerButtonSize, RestartPosition);
        home.OnClick.AddListener(controller.Home);
        restart.OnClick.AddListener(controller.Replay);

        var (warning, goAhead, neverMind) = BuildWarning(canvas.Transform, controller);
        controller.warningReplay = warning.GameObject;
        return new GameplaySceneObjects(objects, controller, ads, canvas, restart, home, warning, goAhead, neverMind);
    }

    private static (WarningReplay Warning, Button GoAhead, Button NeverMind) BuildWarning(Transform canvas, GameplayManager controller)
    {
        var texts = ScreenTexts.Restart(Global.LANG);
        // The panel closes its own way, played backwards before the slots come back: its closer is added below.
        var popup = PopupBuilder.Build(canvas, "WarningReplay", null, new Vector2(CardWidth, CardHeight), new Vector2(0f, 40f), closable: false);
        var card = popup.Card;

        var badge = UiKit.Place("Badge", card.Transform, UiKit.Top, new Vector2(BadgeSize, BadgeSize), new Vector2(0f, -130f));
        UiKit.Picture(badge, ScreenArt.Picture("play/badge-orange-" + BadgeSize, BadgeSize, BadgeSize, () => ButtonArt.Square(BadgeSize, ButtonTone.Orange, ButtonLook.Normal)));
        UiKit.Icon(badge, ScreenArt.Icon(IconKind.Restart), 88f, new Vector2(0f, UiKit.FaceLift(BadgeSize)), ButtonArt.Ink(ButtonTone.Orange));

        var title = UiKit.Place("Title", card.Transform, UiKit.Top, new Vector2(CardWidth - 80, 90), new Vector2(0f, -265f));
        UiKit.Label(title, texts[0], 64f, ArtPalette.Ink, effect: new TextEffect());
        var message = UiKit.Place("Message", card.Transform, UiKit.Top, new Vector2(CardWidth - 120, 130), new Vector2(0f, -380f));
        UiKit.Label(message, texts[1], 40f, BodyInk, effect: new TextEffect());

        // From the card's bottom to the buttons' centres.
        const float fromBottom = 110f;
        float dx = (PopupButtonWidth + 36f) / 2f;
        var goAhead = UiKit.PillButton(card.Transform, "GoAheadButton", ButtonTone.Orange, UiKit.Bottom, PopupButtonWidth, PopupButtonHeight, new Vector2(-dx, fromBottom), texts[2], 46f);
        var neverMind = UiKit.PillButton(card.Transform, "NeverMindButton", ButtonTone.Green, UiKit.Bottom, PopupButtonWidth, PopupButtonHeight, new Vector2(dx, fromBottom), texts[3], 46f);

        var warning = popup.Root.AddComponent<WarningReplay>(w =>
        {
            w.gameplay = controller;
            w.goAheadBtn = goAhead;
            w.neverMindBtn = neverMind;
            w.anim = popup.Anim;
        });
        popup.Close.OnClick.AddListener(warning.NeverMind);
        // A tap on the backdrop or the back key closes it as never mind does, without the click.
        var backdrop = popup.Root.Transform.Find("Backdrop")!.GameObject;
        var closer = backdrop.AddComponent<TerminatePopup>(t => t.extendEventOnly = true);
        closer.extendEvent.AddListener(warning.OnTerminate);
        return (warning, goAhead, neverMind);
    }
}
