using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Places a popup: a full-screen 60 % black backdrop that takes the presses behind it, a light card with
/// an optional title and a round close control in its corner, fading in while the card scales up from
/// 90 % with a short overshoot each time it is shown. It starts hidden.
/// A closable popup closes when its backdrop or close control is tapped or the back key is pressed,
/// all through one closer, so its actions run once whichever closed it. A popup that is not closable
/// leaves its close control to the component that owns the panel, which may close it its own way.
/// </summary>
public static class PopupBuilder
{
    public const float OpenSeconds = 0.28f;
    public const float CloseSize = 96f;

    public static readonly Color BackdropColour = new(0, 0, 0, 153);

    public static Popup Build(Transform parent, string name, string? title, Vector2 cardSize, Vector2 cardPosition = default, bool closable = true)
    {
        var root = UiKit.Fill(name, parent);
        root.GameObject.AddComponent<CanvasGroup>();

        var backdrop = UiKit.Picture(UiKit.Fill("Backdrop", root.Transform), ScreenArt.Pixel, BackdropColour, raycast: true);
        var closer = closable ? backdrop.GameObject.AddComponent<TerminatePopup>(t => t.popupOwner = root.GameObject) : null;

        var card = UiKit.Place("Card", root.Transform, UiKit.Centre, cardSize, cardPosition);
        UiKit.Picture(card, ScreenArt.Card, sliced: true, raycast: true);
        var anim = root.GameObject.AddComponent<PopupTweenPlayer>(p =>
        {
            p.Card = card;
            p.Duration = OpenSeconds;
            p.Ease = Ease.OutBack;
            p.PlayOnEnable = true;
        });

        Text? heading = null;
        if (title != null)
        {
            heading = UiKit.Label(card.Transform, "Title", title, 56f, UiKit.Top, new Vector2(cardSize.X - 240f, 90f), new Vector2(0f, -90f), color: ArtPalette.Ink);
            heading.Effect = default;
        }

        var close = UiKit.IconButton(card.Transform, "Close", ScreenArt.RoundLightButton, ScreenArt.Icon(IconKind.Close),
            new Vector2(1f, 1f), new Vector2(CloseSize, CloseSize), new Vector2(-70f, -76f), 0.5f, ArtPalette.Ink);
        // The close control asks the backdrop's closer, so the popup's actions run once whichever closes it.
        if (closer != null) close.OnClick.AddListener(closer.Terminate);

        root.GameObject.SetActive(false);
        return new Popup(root.GameObject, card, heading, closer, close, anim);
    }
}
