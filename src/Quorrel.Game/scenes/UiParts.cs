using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The interface pieces the scene builders put together, in the house style: labels white on dark
/// with a soft shadow, buttons that swap their drawn looks and sink their face onto their edge when
/// pressed, popups over a 60 % black backdrop. Positions are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class UiParts
{
    public static readonly Color Shadow = new(5, 8, 24, 140);

    /// <summary>An object placed at one anchor point of its parent (pivot at the centre unless given).</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position, pivot ?? new Vector2(0.5f, 0.5f));
        return rect;
    }

    /// <summary>An object filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    public static Image Picture(RectTransform rect, Sprite? sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rect, string content, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, TextOverflowMode overflow = TextOverflowMode.ShrinkToFit, TextEffect? effect = null)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.MinFontSize = size * 0.5f;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.Overflow = overflow;
        text.Effect = effect ?? new TextEffect(ShadowColor: Shadow, ShadowOffset: new Vector2(0f, size * 0.06f));
        return text;
    }

    /// <summary>Big numerals: an outline in the text's own colour thickens the strokes, over a deeper shadow.</summary>
    public static TextEffect Bold(Color color, float size) =>
        new(color, MathF.Max(1.5f, size * 0.025f), new Color(5, 8, 24, 170), new Vector2(0f, size * 0.06f));

    /// <summary>The four looks of a button picture: normal, hover, pressed and the greyed disabled one.</summary>
    public readonly record struct Looks(Sprite Normal, Sprite Hover, Sprite Pressed, Sprite Disabled);

    /// <summary>The looks of a button drawn by <paramref name="draw"/>, kept under <paramref name="key"/>.</summary>
    public static Looks LooksOf(string key, Func<ButtonLook, PixelImage> draw) => new(
        SceneArt.Get(key, () => draw(ButtonLook.Normal)),
        SceneArt.Get(key + "-hover", () => draw(ButtonLook.Hover)),
        SceneArt.Get(key + "-pressed", () => draw(ButtonLook.Pressed)),
        SceneArt.Get(key + "-disabled", () => HomeArt.Greyed(draw(ButtonLook.Normal))));

    /// <summary>
    /// A button showing its looks by picture swap. Its content goes under the returned face, which
    /// sinks by <paramref name="pressTravel"/> while pressed.
    /// </summary>
    public static Button PictureButton(RectTransform rect, Looks looks, float pressTravel, out RectTransform face)
    {
        var image = Picture(rect, looks.Normal, raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ButtonTransition.SpriteSwap;
        button.SpriteState = new ButtonSprites(looks.Hover, looks.Pressed, looks.Disabled);
        face = Fill("Face", rect.Transform);
        button.Face = face;
        button.PressedFaceOffset = pressTravel;
        return button;
    }

    /// <summary>An icon centred on a button face, lifted to the face's middle above the edge.</summary>
    public static Image Icon(RectTransform face, Sprite icon, float size, float lift, Color? color = null)
    {
        var rect = Place("Icon", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(0f, lift));
        return Picture(rect, icon, color);
    }

    /// <summary>
    /// A popup: a full-screen 60 % black backdrop (it takes the presses behind it) and a card in the
    /// middle, opened by the returned animation, which plays forwards whenever the popup is shown.
    /// </summary>
    public static (RectTransform Popup, RectTransform Card, PopupTweenPlayer Anim) Popup(string name, Transform parent, Vector2 cardSize, Vector2 cardPosition = default)
    {
        var popup = Fill(name, parent);
        popup.GameObject.AddComponent<CanvasGroup>();
        Picture(Fill("Backdrop", popup.Transform), SceneArt.Get("ui/pixel"), new Color(0, 0, 0, 153), raycast: true);
        var card = Place("Card", popup.Transform, new Vector2(0.5f, 0.5f), cardSize, cardPosition);
        Picture(card, SceneArt.Get("ui/card", new Vector4(60, 60, 60, 70)), sliced: true, raycast: true);
        var anim = popup.GameObject.AddComponent<PopupTweenPlayer>();
        anim.Card = card;
        anim.Duration = 0.28f;
        anim.Ease = Engine.Tweening.Ease.OutBack;
        anim.PlayOnEnable = true;
        return (popup, card, anim);
    }

    /// <summary>The round close control in a card's top-right corner.</summary>
    public static Button CloseButton(RectTransform card)
    {
        const int size = 104;
        var rect = Place("Close", card.Transform, new Vector2(1f, 1f), new Vector2(size, size), new Vector2(-34f, -34f), new Vector2(1f, 1f));
        var looks = LooksOf("home/round-light-104", look => ButtonArt.Round(size, ButtonTone.Light, look));
        var button = PictureButton(rect, looks, ButtonArt.PressTravel(size), out var face);
        Icon(face, SceneArt.Get("home/icon-close-ink", () => IconArt.Icon(IconKind.Close, 96, ArtPalette.Ink)), 48, ButtonArt.EdgeDepth(size) / 2f);
        return button;
    }
}
