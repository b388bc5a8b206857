/*
 * Builds one leaderboard row as a blank shell: BuildRow lays out the pictures, labels and replay
 * button, then hands them to an ItemRanking component. BuildList registers BuildRow as the list
 * view's row template, so each call must return a complete, independent row. The replay button's
 * size, margin and looks also serve the one-time guide, which draws its copy over the first row's
 * button, so a change to them moves both.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;
using static Quorrel.Game.Scenes.UiKit;

namespace Quorrel.Game.Scenes;

// The row template of the list: from the left the medal or the rank with its suffix, the flag, the
// name, the score right-aligned, and the round replay button.
public static partial class RankingPanelBuilder
{
    /// <summary>
    /// Also sets how much room the name gets, since the score and name are laid out leftwards from
    /// the button.
    /// </summary>
    private const int RowReplaySize = 96;
    private const float RowReplayMargin = 18f;
    private const int MedalSize = 92;

    private static readonly Color ScoreInk = ArtColor.Hex("#5B3DBE");
    private static readonly Color OrdinalInk = ArtColor.Hex("#7B6BA6");

    /// <summary>
    /// BuildGuide takes the Normal look from here, so the button it shows matches the row's own.
    /// </summary>
    private static ButtonLooks RowReplayLooks() =>
        LooksOf("ranking/round-violet-" + RowReplaySize, RowReplaySize, RowReplaySize, look => ButtonArt.Round(RowReplaySize, ButtonTone.Violet, look));

    /// <summary>
    /// The tint is part of the picture's name, so the tints never share one: Light asks for
    /// "ranking/row-light".
    /// </summary>
    private static Sprite RowSprite(RowTint tint) =>
        ScreenArt.Picture("ranking/row-" + tint.ToString().ToLowerInvariant(), RowWidth, RowHeight, () => PanelArt.Row(RowWidth, RowHeight, tint));

    /// <summary>The neutral globe, the picture of a row whose country has no flag.</summary>
    public static Sprite NeutralFlag => CountryFlagTable.Globe;

    /// <summary>One row object under <paramref name="parent"/> (the list view's content), as the list view asks for it.</summary>
    public static GameObject BuildRow(Transform parent)
    {
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        // Anchor and pivot are both the top centre, so a position of zero puts the row's top edge
        // on its parent's top edge.
        var row = Place("ItemRanking", parent, Top, new Vector2(RowWidth, RowHeight), Vector2.Zero, Top);
        var background = Picture(row, RowSprite(RowTint.Light));

        const float rankCentre = 72f;
        var medals = new GameObject?[3];
        for (int rank = 1; rank <= 3; rank++)
        {
            // A for loop has a single variable for its whole run; the copy keeps the right rank in
            // the drawing lambda even if it runs after the loop has moved on.
            int r = rank;
            var medal = Place("Medal " + rank, row.Transform, left, new Vector2(MedalSize, MedalSize), new Vector2(rankCentre, 0f), Centre);
            Picture(medal, ScreenArt.Picture("ranking/medal" + rank, MedalSize, MedalSize, () => MedalArt.Medal(r, MedalSize)));
            medal.GameObject.SetActive(false);
            medals[rank - 1] = medal.GameObject;
        }
        // Shares its centre with the medals, so a medal and the written rank take the same place
        // in the row.
        var rankGroup = Place("Rank", row.Transform, left, new Vector2(132f, 100f), new Vector2(rankCentre, 0f), Centre);
        // Pivoted on its right edge, with the ordinal below pivoted on its left, so the two meet 2
        // units apart (14 and 16) however many digits the number has.
        var numberRect = Place("Number", rankGroup.Transform, Centre, new Vector2(84f, 72f), new Vector2(14f, -2f), new Vector2(1f, 0.5f));
        var number = Caption(numberRect, "", 50f, ArtPalette.Ink, TextAnchor.MiddleRight, bold: true);
        var ordinalRect = Place("Ordinal", rankGroup.Transform, Centre, new Vector2(52f, 40f), new Vector2(16f, 14f), new Vector2(0f, 0.5f));
        var ordinal = Caption(ordinalRect, "", 28f, OrdinalInk, TextAnchor.MiddleLeft, bold: true);

        var flagRect = Place("Flag", row.Transform, left, new Vector2(FlagArt.Width, FlagArt.Height), new Vector2(176f, 0f), Centre);
        var flag = Picture(flagRect, NeutralFlag);

        // Worked from the right: the score ends at 900 - 18 - 96 - 22 = 764 and starts at 588; the
        // name runs from 232 to 572, 16 short of it.
        const float nameLeft = 232f, scoreRight = RowWidth - RowReplayMargin - RowReplaySize - 22f, scoreWidth = 176f;
        var nameRect = Place("Name", row.Transform, left, new Vector2(scoreRight - scoreWidth - 16f - nameLeft, 64f), new Vector2(nameLeft, 0f), left);
        // A long name is cut with an ellipsis at full size, where the other labels shrink to fit.
        var name = Caption(nameRect, "", 42f, ArtPalette.Ink, TextAnchor.MiddleLeft, TextOverflowMode.Ellipsis);
        var scoreRect = Place("Score", row.Transform, left, new Vector2(scoreWidth, 72f), new Vector2(scoreRight, 0f), right);
        var score = Caption(scoreRect, "", 48f, ScoreInk, TextAnchor.MiddleRight, bold: true);

        var replayRect = Place("Replay", row.Transform, right, new Vector2(RowReplaySize, RowReplaySize), new Vector2(-RowReplayMargin, 0f), right);
        var replay = PictureButton(replayRect, RowReplayLooks(), out var face);
        const int iconSize = (int)(RowReplaySize * 0.56f);
        Icon(face, ScreenArt.Icon(IconKind.Replay, iconSize), iconSize, new Vector2(0f, FaceLift(RowReplaySize)), ButtonArt.Ink(ButtonTone.Violet));

        var item = row.GameObject.AddComponent<ItemRanking>(i =>
        {
            i.usernameLb = name;
            i.rankLb = rankGroup.GameObject;
            i.rankNumber = number;
            i.rankOrdinal = ordinal;
            i.rankImage = medals;
            i.scoreLb = score;
            i.countryImage = flag;
            i.recordBtn = replay;
            i.background = background;
            i.lightSprite = RowSprite(RowTint.Light);
            i.alternateSprite = RowSprite(RowTint.Alternate);
            i.ownSprite = RowSprite(RowTint.Own);
            i.neutralFlag = NeutralFlag;
        });
        // Bound to the item and not to a record, so a row object reused for another player needs
        // no new listener.
        replay.OnClick.AddListener(item.PlayRecord);
        return row.GameObject;
    }
}
