/*
 * Builds the toast as one strip picture with a text child, attaches the NotificationObject wired
 * to both, and hands it back on an inactive object.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>Places a screen's message toast near the top of a canvas, hidden until a message comes.</summary>
public static class ToastBuilder
{
    public const float TopMargin = 150f;

    public static NotificationObject Build(Transform canvas)
    {
        var info = ScreenArt.ToastInfo;
        // The strip's pivot is its centre, so half its height is added to the margin: 150 + 112 /
        // 2 = 206 units down leaves its upper edge 150 below the canvas top.
        var strip = UiKit.Image(canvas, "Notification", info, UiKit.Top, info.PixelSize, new Vector2(0f, -TopMargin - info.PixelSize.Y * 0.5f));
        int height = (int)info.PixelSize.Y;
        // Height without the edge; height - face later gives the edge depth back as the label's
        // inset.
        int face = height - ToastArt.EdgeDepth(height);
        float left = ToastArt.TextLeft(height) + 8f;
        var label = new GameObject("Content", strip.Transform).AddComponent<Text>(t =>
        {
            t.FontSize = 36f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Overflow = TextOverflowMode.ShrinkToFit;
            t.MinFontSize = 24f;
            t.Effect = new TextEffect(ShadowColor: UiKit.TextShadow, ShadowOffset: new Vector2(0f, 2f));
        });
        // The text sits on the face of the strip, above its darker edge.
        label.RectTransform.Stretch(left, 0f, 28f, height - face);
        var toast = strip.GameObject.AddComponent<NotificationObject>(n =>
        {
            n.inforSprite = info;
            n.warningSprite = ScreenArt.ToastWarning;
            n._visual = strip;
            n._contentText = label;
        });
        // Switched off last, once the label and references are in place.
        strip.GameObject.SetActive(false);
        return toast;
    }
}
