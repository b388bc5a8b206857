using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using static Quorrel.Game.Scenes.UiParts;

namespace Quorrel.Game.Scenes;

// The panel's own pieces beside the shared ones of UiParts: labels in dark ink on the light card or
// white with a soft shadow on coloured buttons, drawn buttons whose looks are painted only when first
// drawn, and the spinner.
public static partial class RankingPanelBuilder
{
    private static readonly Color ButtonLabelShadow = new(5, 8, 24, 120);

    /// <summary>A label; on the card without a shadow, on buttons with the soft one; bold by an outline in its own colour.</summary>
    private static Text Caption(RectTransform rect, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        TextOverflowMode overflow = TextOverflowMode.ShrinkToFit, bool shadow = false, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.MinFontSize = size * 0.5f;
        text.Color = color;
        text.Alignment = alignment;
        text.Overflow = overflow;
        text.Effect = new TextEffect(
            bold ? color : default,
            bold ? MathF.Max(1f, size * 0.03f) : 0f,
            shadow ? ButtonLabelShadow : default,
            shadow ? new Vector2(0f, size * 0.06f) : default);
        return text;
    }

    /// <summary>
    /// The looks of a drawn button under one key, painted when first drawn; the disabled look is the
    /// one given, or the normal one (a region tab shows its chosen picture while not interactable).
    /// </summary>
    private static Looks LazyLooks(string key, int width, int height, Func<ButtonLook, PixelImage> draw, Sprite? disabled = null)
    {
        var normal = RankingSprites.Get(key, width, height, () => draw(ButtonLook.Normal));
        var hover = RankingSprites.Get(key + "-hover", width, height, () => draw(ButtonLook.Hover));
        var pressed = RankingSprites.Get(key + "-pressed", width, height, () => draw(ButtonLook.Pressed));
        return new Looks(normal, hover, pressed, disabled ?? normal);
    }

    /// <summary>A pill button with a white label on its face.</summary>
    private static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, int width, int height, ButtonTone tone,
        string label, float labelSize, out Text labelText)
    {
        var rect = Place(name, parent, anchor, new Vector2(width, height), position);
        var looks = LazyLooks("ranking/pill-" + tone.ToString().ToLowerInvariant() + "-" + width + "x" + height, width, height,
            look => ButtonArt.Pill(width, height, tone, look));
        var button = PictureButton(rect, looks, ButtonArt.PressTravel(height), out var face);
        var labelRect = Place("Label", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(width - height * 0.6f, height * 0.7f),
            new Vector2(0f, ButtonArt.EdgeDepth(height) / 2f));
        labelText = Caption(labelRect, label, labelSize, Color.White, shadow: true);
        return button;
    }

    /// <summary>A round button with an icon on its face.</summary>
    private static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, int size, ButtonTone tone,
        IconKind icon, Color iconColor, Vector2? pivot = null)
    {
        var rect = Place(name, parent, anchor, new Vector2(size, size), position, pivot);
        var looks = LazyLooks("ranking/round-" + tone.ToString().ToLowerInvariant() + "-" + size, size, size, look => ButtonArt.Round(size, tone, look));
        var button = PictureButton(rect, looks, ButtonArt.PressTravel(size), out var face);
        int iconSize = (int)(size * 0.56f);
        var iconRect = Place("Icon", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0f, ButtonArt.EdgeDepth(size) / 2f));
        string key = "ranking/icon-" + icon.ToString().ToLowerInvariant() + "-" + iconSize + "-" + iconColor.PackedValue.ToString("x8");
        Picture(iconRect, RankingSprites.Get(key, iconSize, iconSize, () => IconArt.Icon(icon, iconSize, iconColor)));
        return button;
    }

    /// <summary>A spinner on its dark plate, turning while shown.</summary>
    private static RectTransform Spinner(string name, Transform parent, Vector2 position, int size = 150)
    {
        var holder = Place(name, parent, new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        Picture(holder, RankingSprites.Get("ranking/spinner-plate-" + size, size, size, () => RankingArt.SpinnerPlate(size)));
        int spin = (int)(size * 0.62f);
        var turning = Place("Spinner", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(spin, spin), Vector2.Zero);
        Picture(turning, RankingSprites.Get("ranking/spinner-" + spin, spin, spin, () => IconArt.Spinner(spin, ArtColor.Hex("#C9B8FF"))));
        turning.GameObject.AddComponent<Screens.SpinLoop>(l => l.SecondsPerTurn = -1.2f);
        return holder;
    }
}
