using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;
using static Quorrel.Game.Scenes.UiKit;

namespace Quorrel.Game.Scenes;

// The panel's own pieces beside the shared ones of UiKit: labels in ink on the light card, made
// bold by an outline in their own colour, and the spinner on its dark plate.
public static partial class RankingPanelBuilder
{
    /// <summary>A label on the card: no shadow on the light card; bold by an outline in its own colour.</summary>
    private static Text Caption(RectTransform rect, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        TextOverflowMode overflow = TextOverflowMode.ShrinkToFit, bool bold = false) =>
        Label(rect, content, size, color, alignment, overflow,
            bold ? new TextEffect(color, MathF.Max(1f, size * 0.03f)) : default(TextEffect));

    /// <summary>A spinner on its dark plate, turning while shown.</summary>
    private static RectTransform Spinner(string name, Transform parent, Vector2 position, int size = 150)
    {
        var holder = Place(name, parent, Centre, new Vector2(size, size), position);
        Picture(holder, ScreenArt.Picture("ranking/spinner-plate-" + size, size, size, () => RankingArt.SpinnerPlate(size)));
        int spin = (int)(size * 0.62f);
        var turning = Place("Spinner", holder.Transform, Centre, new Vector2(spin, spin), Vector2.Zero);
        Picture(turning, ScreenArt.Picture("ranking/spinner-" + spin, spin, spin, () => IconArt.Spinner(spin, ArtColor.Hex("#C9B8FF"))));
        turning.GameObject.AddComponent<SpinLoop>(l => l.SecondsPerTurn = -1.2f);
        return holder;
    }
}
