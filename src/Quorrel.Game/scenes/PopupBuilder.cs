using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>A popup as the screens show them: its parts, for the builder that fills the card.</summary>
public sealed record Popup(GameObject Root, RectTransform Card, Text Title, TerminatePopup Closer, Button Close);

/// <summary>
/// Places a popup on a canvas: a 60 % black backdrop that closes it when tapped, a light card with a
/// title and a round close control in its corner, scaling in from 90 % with a short overshoot each
/// time it is shown. The back key closes it too. It starts hidden.
/// </summary>
public static class PopupBuilder
{
    public static Popup Build(Transform canvas, string name, string title, Vector2 cardSize)
    {
        var root = RectTransform.Create(name, canvas);
        root.Stretch();

        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<Image>(i =>
        {
            i.Color = new Color(0, 0, 0, 153);
            i.RaycastTarget = true;
        });
        backdrop.RectTransform.Stretch();
        var backdropCloser = backdrop.GameObject.AddComponent<TerminatePopup>(t => t.popupOwner = root.GameObject);

        var card = UiKit.Image(root.Transform, "Card", ScreenArt.Card, UiKit.Centre, cardSize, raycastTarget: true);
        card.Type = ImageType.Sliced;
        card.GameObject.AddComponent<ScaleTweenPlayer>(p =>
        {
            p.From = new Vector3(0.9f, 0.9f, 1f);
            p.To = Vector3.One;
            p.Duration = 0.28f;
            p.Ease = Ease.OutBack;
            p.PlayOnEnable = true;
        });
        var heading = UiKit.Label(card.Transform, "Title", title, 56f, UiKit.Top, new Vector2(cardSize.X - 240f, 90f), new Vector2(0f, -90f), color: ArtPalette.Ink);
        heading.Effect = default;

        var close = UiKit.IconButton(card.Transform, "Close", ScreenArt.RoundLightButton, ScreenArt.Icon(IconKind.Close), new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-70f, -76f), 0.5f);
        var closeIcon = close.Face!.GetComponentInChildren<Image>();
        if (closeIcon != null) closeIcon.Color = ArtPalette.Ink;
        // The close control asks the backdrop's closer, so the popup's actions run once whichever closes it.
        close.OnClick.AddListener(backdropCloser.Terminate);

        root.GameObject.SetActive(false);
        return new Popup(root.GameObject, card.RectTransform, heading, backdropCloser, close);
    }
}
