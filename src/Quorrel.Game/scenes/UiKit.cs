using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The building blocks the scene builders place interfaces with: canvases laid out for the 1080 x 1920
/// reference and scaled by the screen's shape, images, labels in the house text styles, creatures and
/// buttons. Positions are canvas units from the given anchor, y up.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Reference = new(1080f, 1920f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static readonly Color TextShadow = new(0, 0, 0, 110);
    public static readonly Color SoftText = new(0xC9, 0xD0, 0xFF);
    public static readonly Color TitleOutline = new(0x6E, 0x4F, 0xD6);

    /// <summary>A screen canvas scaled from the reference, with the fitter that picks its scaling rule.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        var scaler = go.AddComponent<CanvasScaler>(s => s.ReferenceResolution = Reference);
        go.AddComponent<RatioChecker>(r => r.scaler = scaler);
        return canvas;
    }

    /// <summary>A full-canvas picture (a backdrop behind a screen).</summary>
    public static Image Backdrop(Transform canvas, Sprite sprite)
    {
        var image = new GameObject("Backdrop", canvas).AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        image.RectTransform.Stretch();
        return image;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default, bool raycastTarget = false)
    {
        var image = new GameObject(name, parent).AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = raycastTarget;
        });
        image.RectTransform.Place(anchor, size, position, Centre);
        return image;
    }

    /// <summary>A label in white with the house's subtle shadow.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = new GameObject(name, parent).AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? Microsoft.Xna.Framework.Color.White;
            t.Overflow = TextOverflowMode.Ellipsis;
            t.Effect = new TextEffect(ShadowColor: TextShadow, ShadowOffset: new Vector2(0f, fontSize * 0.06f));
        });
        text.RectTransform.Place(anchor, size, position, Centre);
        return text;
    }

    /// <summary>
    /// The game's name in its bold title look. The font has one weight, so a wide violet outline with a
    /// drop shadow goes under a thin white outline of the same text.
    /// </summary>
    public static RectTransform Title(Transform parent, string content, float fontSize, Vector2 anchor, Vector2 position)
    {
        var root = RectTransform.Create("Title", parent);
        var size = new Vector2(1000f, fontSize * 1.5f);
        root.Place(anchor, size, position, Centre);
        AddTitleLayer(root.Transform, "Under", content, fontSize, new TextEffect(
            OutlineColor: TitleOutline, OutlineWidth: fontSize * 0.06f,
            ShadowColor: new Color(0, 0, 0, 150), ShadowOffset: new Vector2(0f, fontSize * 0.08f)));
        AddTitleLayer(root.Transform, "Over", content, fontSize, new TextEffect(OutlineColor: Microsoft.Xna.Framework.Color.White, OutlineWidth: fontSize * 0.012f));
        return root;
    }

    private static void AddTitleLayer(Transform parent, string name, string content, float fontSize, TextEffect effect)
    {
        var text = new GameObject(name, parent).AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Effect = effect;
        });
        text.RectTransform.Stretch();
    }

    /// <summary>A gem creature: its body with a face, happy (closed smiling eyes, open mouth, blush) or calm.</summary>
    public static RectTransform Creature(Transform parent, string name, int gem, bool happy, float size, Vector2 anchor, Vector2 position)
    {
        var root = RectTransform.Create(name, parent);
        root.Place(anchor, new Vector2(size, size), position, Centre);
        Layer(root.Transform, "Body", ScreenArt.Body(gem));
        if (happy) Layer(root.Transform, "Blush", ScreenArt.Blush);
        Layer(root.Transform, "Eyes", happy ? ScreenArt.EyesHappy : ScreenArt.EyesOpen);
        Layer(root.Transform, "Mouth", happy ? ScreenArt.OpenSmile : ScreenArt.Smile);
        return root;
    }

    private static void Layer(Transform parent, string name, Sprite sprite)
    {
        var image = new GameObject(name, parent).AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        image.RectTransform.Stretch();
    }

    /// <summary>
    /// A button drawn from its three looks (normal, hover, pressed) with an icon on its face; the icon
    /// sinks onto the darker edge while pressed.
    /// </summary>
    public static Button IconButton(Transform parent, string name, Func<ButtonLook, Sprite> looks, Sprite icon, Vector2 anchor, Vector2 size, Vector2 position, float iconScale = 0.62f)
    {
        var image = Image(parent, name, looks(ButtonLook.Normal), anchor, size, position, raycastTarget: true);
        var face = RectTransform.Create("Face", image.Transform);
        face.Stretch();
        float edge = ButtonArt.EdgeDepth((int)size.Y) * 0.5f;
        var glyph = Image(face.Transform, "Icon", icon, Centre, size * iconScale, new Vector2(0f, edge));
        glyph.PreserveAspect = true;
        return image.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = ButtonTransition.SpriteSwap;
            b.SpriteState = new ButtonSprites(looks(ButtonLook.Hover), looks(ButtonLook.Pressed));
            b.Face = face;
            b.PressedFaceOffset = ButtonArt.PressTravel((int)size.Y);
        });
    }
}
