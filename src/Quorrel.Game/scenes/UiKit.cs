using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The building blocks the scene builders place interfaces with: canvases laid out for the 1080 x 1920
/// reference and scaled by the screen's shape, placed rectangles, images, labels in the house text
/// styles, creatures and buttons that swap their drawn looks and sink their face onto their edge when
/// pressed. Positions are canvas units from the given anchor, y up.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Reference = new(ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static readonly Color TextShadow = new(0, 0, 0, 110);
    public static readonly Color SoftText = new(0xC9, 0xD0, 0xFF);
    public static readonly Color TitleOutline = new(0x6E, 0x4F, 0xD6);

    /// <summary>The camera of a screen scene: the reference height across its view, over the backdrop's night blue.</summary>
    public static Camera ScreenCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = ArtMetrics.ReferenceHeight / ArtMetrics.PixelsPerUnit * 0.5f;
            c.BackgroundColor = ArtPalette.BackgroundBottom;
        });
    }

    /// <summary>A screen canvas scaled from the reference, with the fitter that picks its scaling rule.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        var scaler = go.AddComponent<CanvasScaler>(s => s.ReferenceResolution = Reference);
        go.AddComponent<RatioChecker>(r => r.scaler = scaler);
        return canvas;
    }

    /// <summary>An object placed at one anchor point of its parent (pivot at the centre unless given).</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position, pivot ?? Centre);
        return rect;
    }

    /// <summary>An object filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A picture on a placed object; it takes presses only when <paramref name="raycast"/>.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-canvas picture (a backdrop behind a screen).</summary>
    public static Image Backdrop(Transform canvas, Sprite sprite) => Picture(Fill("Backdrop", canvas), sprite);

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default, bool raycastTarget = false) =>
        Picture(Place(name, parent, anchor, size, position), sprite, raycast: raycastTarget);

    /// <summary>
    /// Text on a placed object, white unless told, with the house's subtle shadow unless another effect
    /// is given; text that does not fit shrinks down to half its size.
    /// </summary>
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
        text.Effect = effect ?? new TextEffect(ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, size * 0.06f));
        return text;
    }

    /// <summary>A one-line label in the house style, cut with an ellipsis when it does not fit.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        Label(Place(name, parent, anchor, size, position), content, fontSize, color, alignment, TextOverflowMode.Ellipsis);

    /// <summary>Big numerals: an outline in the text's own colour thickens the strokes, over a deeper shadow.</summary>
    public static TextEffect Bold(Color color, float size) =>
        new(color, MathF.Max(1.5f, size * 0.025f), new Color(5, 8, 24, 170), new Vector2(0f, size * 0.06f));

    /// <summary>
    /// The game's name in its bold title look. The font has one weight, so a wide violet outline with a
    /// drop shadow goes under a thin white outline of the same text.
    /// </summary>
    public static RectTransform Title(Transform parent, string content, float fontSize, Vector2 anchor, Vector2 position)
    {
        var root = Place("Title", parent, anchor, new Vector2(1000f, fontSize * 1.5f), position);
        AddTitleLayer(root.Transform, "Under", content, fontSize, new TextEffect(
            OutlineColor: TitleOutline, OutlineWidth: fontSize * 0.06f,
            ShadowColor: new Color(0, 0, 0, 150), ShadowOffset: new Vector2(0f, fontSize * 0.08f)));
        AddTitleLayer(root.Transform, "Over", content, fontSize, new TextEffect(OutlineColor: Color.White, OutlineWidth: fontSize * 0.012f));
        return root;
    }

    private static void AddTitleLayer(Transform parent, string name, string content, float fontSize, TextEffect effect)
    {
        var text = Fill(name, parent).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Effect = effect;
    }

    /// <summary>A gem creature: its body with a face, happy (closed smiling eyes, open mouth, blush) or calm.</summary>
    public static RectTransform Creature(Transform parent, string name, int gem, bool happy, float size, Vector2 anchor, Vector2 position)
    {
        var root = Place(name, parent, anchor, new Vector2(size, size), position);
        Picture(Fill("Body", root.Transform), ScreenArt.Body(gem));
        if (happy) Picture(Fill("Blush", root.Transform), ScreenArt.Blush);
        Picture(Fill("Eyes", root.Transform), happy ? ScreenArt.EyesHappy : ScreenArt.EyesOpen);
        Picture(Fill("Mouth", root.Transform), happy ? ScreenArt.OpenSmile : ScreenArt.Smile);
        return root;
    }

    /// <summary>
    /// The looks of a button drawn by <paramref name="draw"/> at <paramref name="width"/> x
    /// <paramref name="height"/>, kept under <paramref name="key"/>; the disabled look is the normal one greyed.
    /// </summary>
    public static ButtonLooks LooksOf(string key, int width, int height, Func<ButtonLook, PixelImage> draw) => new(
        ScreenArt.Picture(key, width, height, () => draw(ButtonLook.Normal)),
        ScreenArt.Picture(key + "-hover", width, height, () => draw(ButtonLook.Hover)),
        ScreenArt.Picture(key + "-pressed", width, height, () => draw(ButtonLook.Pressed)),
        ScreenArt.Picture(key + "-disabled", width, height, () => HomeArt.Greyed(draw(ButtonLook.Normal))));

    /// <summary>The looks of a button from a picture per look, without a disabled one.</summary>
    public static ButtonLooks LooksOf(Func<ButtonLook, Sprite> looks) =>
        new(looks(ButtonLook.Normal), looks(ButtonLook.Hover), looks(ButtonLook.Pressed));

    /// <summary>
    /// A button on a placed object, showing its looks by picture swap. Its content goes under the
    /// returned face, which sinks onto the drawn edge while pressed.
    /// </summary>
    public static Button PictureButton(RectTransform rect, ButtonLooks looks, out RectTransform face)
    {
        var image = Picture(rect, looks.Normal, raycast: true);
        var pressFace = Fill("Face", rect.Transform);
        face = pressFace;
        return rect.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Transition = ButtonTransition.SpriteSwap;
            b.SpriteState = new ButtonSprites(looks.Hover, looks.Pressed, looks.Disabled);
            b.Face = pressFace;
            b.PressedFaceOffset = ButtonArt.PressTravel((int)rect.SizeDelta.Y);
        });
    }

    /// <summary>A pill button of a tone with a one-line label on its face.</summary>
    public static Button PillButton(Transform parent, string name, ButtonTone tone, Vector2 anchor, int width, int height, Vector2 position, string label, float fontSize)
    {
        string key = "ui/pill-" + tone.ToString().ToLowerInvariant() + "-" + width + "x" + height;
        var looks = LooksOf(key, width, height, look => ButtonArt.Pill(width, height, tone, look));
        var button = PictureButton(Place(name, parent, anchor, new Vector2(width, height), position), looks, out var face);
        var text = Place("Label", face.Transform, Centre, new Vector2(width - 80f, height * 0.7f), new Vector2(0f, FaceLift(height)));
        Label(text, label, fontSize, ButtonArt.Ink(tone), effect: InkEffect(tone, fontSize));
        return button;
    }

    /// <summary>A label's shadow on a face of <paramref name="tone"/>, under the tone's ink.</summary>
    public static TextEffect InkEffect(ButtonTone tone, float fontSize) =>
        new(ShadowColor: ButtonArt.InkShadow(tone), ShadowOffset: new Vector2(0f, fontSize * (tone == ButtonTone.Navy ? 0.06f : 0.04f)));

    /// <summary>The height on a button face of <paramref name="buttonHeight"/> at which its content sits centred above the edge.</summary>
    public static float FaceLift(float buttonHeight) => ButtonArt.EdgeDepth((int)buttonHeight) * 0.5f;

    /// <summary>An icon on a button face, placed from the face's centre (<see cref="FaceLift"/> up sits it above the edge).</summary>
    public static Image Icon(RectTransform face, Sprite icon, float size, Vector2 position, Color? color = null)
    {
        var image = Picture(Place("Icon", face.Transform, Centre, new Vector2(size, size), position), icon, color);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A button drawn from its looks with an icon on its face, <paramref name="iconScale"/> of its height.</summary>
    public static Button IconButton(Transform parent, string name, ButtonLooks looks, Sprite icon, Vector2 anchor, Vector2 size, Vector2 position,
        float iconScale = 0.62f, Color? iconColor = null)
    {
        var button = PictureButton(Place(name, parent, anchor, size, position), looks, out var face);
        Icon(face, icon, size.Y * iconScale, new Vector2(0f, FaceLift(size.Y)), iconColor);
        return button;
    }

    /// <inheritdoc cref="IconButton(Transform, string, ButtonLooks, Sprite, Vector2, Vector2, Vector2, float, Color?)"/>
    public static Button IconButton(Transform parent, string name, Func<ButtonLook, Sprite> looks, Sprite icon, Vector2 anchor, Vector2 size, Vector2 position,
        float iconScale = 0.62f, Color? iconColor = null) =>
        IconButton(parent, name, LooksOf(looks), icon, anchor, size, position, iconScale, iconColor);
}
