using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using static Quorrel.Game.Scenes.UiKit;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Builds the leaderboard panel of the home scene: a hidden popup of the one popup builder, its
/// card holding the title with the close control, the two region
/// tabs, the period button, the well in which the recycled rows scroll with the list's spinner, the
/// rename button, and over them the record indicator, the one-time guide and the registration panel.
/// The home scene's builder calls <see cref="Create"/> with the canvas object the panel goes under.
/// Positions are canvas units of the 1080 x 1920 reference.
/// </summary>
public static partial class RankingPanelBuilder
{
    public const string PanelName = "UIRanking";
    public const int CardWidth = 980;
    public const int CardHeight = 1660;
    public const int RowWidth = 900;
    public const int RowHeight = 118;
    public const float RowSpacing = 12f;
    public const float ListPadding = 10f;

    public const float CardRadius = 44f;
    private const float WellTop = 420f;
    private const float WellBottom = 236f;
    private const int WellWidth = 940;
    private const float ViewportInset = 10f;


    /// <summary>
    /// Builds the panel, hidden, under <paramref name="parent"/>. Its warnings go to
    /// <paramref name="toast"/>. <paramref name="registerPanel"/> builds the registration panel under
    /// the panel's object it is given and returns it; by default the home scene's own.
    /// </summary>
    public static UIRanking Create(Transform parent, NotificationObject? toast = null, Func<Transform, GameObject>? registerPanel = null)
    {
        // The panel closes through its own back handler, which brings the banner back, so the
        // backdrop does not close it.
        var popup = PopupBuilder.Build(parent, PanelName, null, new Vector2(CardWidth, CardHeight), new Vector2(0f, 10f), closable: false);
        var card = popup.Card;

        BuildTitle(card);
        var (country, world) = BuildTabs(card);
        var period = BuildPeriodButton(card);
        var list = BuildList(card);
        var rename = PillButton(card.Transform, "Rename", ButtonTone.Violet, Bottom, 500, 136, new Vector2(0f, 122f), LocalizationTerms.type_name, 46f);

        var record = BuildRecordLoading(card);
        var guide = BuildGuide(card);
        var register = registerPanel?.Invoke(popup.Root.Transform) ?? GameOverSceneBuilder.BuildRegisterPanel(popup.Root.Transform, toast);
        register.SetActive(false);

        var panel = popup.Root.AddComponent<UIRanking>(r =>
        {
            r.countryBtn = country;
            r.worldBtn = world;
            r.periodBtn = period;
            r.renamebtn = rename;
            r.backBtn = popup.Close;
            r.loopList = list.List;
            r.scrollRect = list.Scroll;
            r.content = list.Content;
            r.loadingObject = list.Loading;
            r.recordLoadingObject = record;
            r.updatePlayerObject = register;
            r.guide = guide;
            r.nofifyObject = toast;
        });
        return panel;
    }

    // ---- header ----

    private static void BuildTitle(RectTransform card)
    {
        var title = Place("Title", card.Transform, Top, new Vector2(560f, 104f), new Vector2(0f, -92f));
        Caption(title, LocalizationTerms.leaderboard, 66f, ArtPalette.Ink, bold: true);
        var trophy = ScreenArt.Icon(IconKind.Trophy, 84, ArtPalette.Gold);
        foreach (float x in new[] { -262f, 262f })
            Picture(Place("Trophy", card.Transform, Top, new Vector2(84f, 84f), new Vector2(x, -94f)), trophy);
    }

    private static (Button Country, Button World) BuildTabs(RectTransform card)
    {
        const int trackWidth = 820, trackHeight = 116, tabWidth = 404, tabHeight = 100;
        var track = Place("Region", card.Transform, Top, new Vector2(trackWidth, trackHeight), new Vector2(0f, -222f));
        Picture(track, ScreenArt.Picture("ranking/tab-track", trackWidth, trackHeight, () => RankingArt.TabTrack(trackWidth, trackHeight)));
        var chosen = ScreenArt.Picture("ranking/tab-chosen", tabWidth, tabHeight, () => ButtonArt.Pill(tabWidth, tabHeight, ButtonTone.Violet));
        // The tab of the region shown is not interactable and shows the chosen picture.
        var looks = LooksOf("ranking/tab-idle", tabWidth, tabHeight, look => RankingArt.IdleTab(tabWidth, tabHeight, look)) with { Disabled = chosen };
        Button Tab(string name, float x, string label)
        {
            var rect = Place(name, track.Transform, Centre, new Vector2(tabWidth, tabHeight), new Vector2(x, 0f));
            var tab = PictureButton(rect, looks, out var face);
            // The tabs lie flat in their track: the label does not sink when pressed.
            tab.PressedFaceOffset = 0f;
            var labelRect = Place("Label", face.Transform, Centre, new Vector2(tabWidth - 60f, tabHeight - 30f), new Vector2(0f, FaceLift(tabHeight)));
            var text = Caption(labelRect, label, 44f, ArtPalette.TabInk, bold: true);
            rect.GameObject.AddComponent<RegionTabLook>(l =>
            {
                l.tab = tab;
                l.label = text;
                l.chosenColor = ButtonArt.Ink(ButtonTone.Violet);
                l.otherColor = ArtPalette.TabInk;
            });
            return tab;
        }
        return (Tab("Country", -(trackWidth - tabWidth) / 2f + 6f, LocalizationTerms.my_country),
            Tab("World", (trackWidth - tabWidth) / 2f - 6f, LocalizationTerms.world));
    }

    /// <summary>The period button: its picture, the period's badge in the current language, swapped by the period button component.</summary>
    private static Button BuildPeriodButton(RectTransform card)
    {
        var rect = Place("Period", card.Transform, Top, new Vector2(HomeArt.BadgeWidth, HomeArt.BadgeHeight), new Vector2(0f, -348f));
        Picture(rect, GameOverSceneBuilder.PeriodPicture(true, Language.English), raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ButtonLeaderboardType>(b =>
        {
            b.allTimeSprite = new Sprite?[] { GameOverSceneBuilder.PeriodPicture(true, Language.English), GameOverSceneBuilder.PeriodPicture(true, Language.Japanese) };
            b.weeklySprite = new Sprite?[] { GameOverSceneBuilder.PeriodPicture(false, Language.English), GameOverSceneBuilder.PeriodPicture(false, Language.Japanese) };
        });
        return button;
    }

    // ---- the list ----

    private readonly record struct ListParts(RecycledListView List, ScrollRect Scroll, GameObject Content, GameObject Loading);

    private static float WellHeight => CardHeight - WellTop - WellBottom;

    private static ListParts BuildList(RectTransform card)
    {
        int wellHeight = (int)WellHeight;
        var well = Place("List", card.Transform, Top, new Vector2(WellWidth, wellHeight), new Vector2(0f, -WellTop - wellHeight / 2f));
        Picture(well, ScreenArt.Picture("ranking/well", 200, 200, () => RankingArt.Well(200, 200), new Vector4(48, 48, 48, 48)), sliced: true);

        var content = Fill("Content", well.Transform);
        var viewport = Fill("Scroll View", content.Transform);
        viewport.Stretch(ViewportInset, ViewportInset, ViewportInset, ViewportInset);
        // A clear picture, so drags on the gaps between rows reach the view.
        Picture(viewport, null, Color.Transparent, raycast: true);
        var rows = RectTransform.Create("Rows", viewport.Transform);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = new Vector2(0f, 0f);
        rows.AnchoredPosition = Vector2.Zero;

        var scroll = viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = rows;
            s.MovementType = ScrollMovement.Elastic;
        });
        var list = viewport.GameObject.AddComponent<RecycledListView>(l =>
        {
            l.ScrollRect = scroll;
            l.RowHeight = RowHeight;
            l.RowSpacing = RowSpacing;
            l.PaddingTop = ListPadding;
            l.PaddingBottom = ListPadding;
        });
        list.AddTemplate(UIRanking.ItemTemplateName, BuildRow);
        content.GameObject.SetActive(false);

        var loading = Spinner("Loading", well.Transform, Vector2.Zero);
        return new ListParts(list, scroll, content.GameObject, loading.GameObject);
    }

    /// <summary>Where the first row's replay button sits, from the card's top centre.</summary>
    private static Vector2 FirstReplayButton => new(
        RowWidth / 2f - RowReplayMargin - RowReplaySize / 2f,
        -(WellTop + ViewportInset + ListPadding + RowHeight / 2f));

    // ---- waits and help ----

    private static GameObject BuildRecordLoading(RectTransform card)
    {
        var veil = Veil("Record Loading", card);
        const int plateWidth = 440, plateHeight = 320;
        var plate = Place("Plate", veil.Transform, Centre, new Vector2(plateWidth, plateHeight), new Vector2(0f, 40f));
        Picture(plate, ScreenArt.Picture("ranking/wait-plate", plateWidth, plateHeight, () => RankingArt.WaitPlate(plateWidth, plateHeight)));
        var spin = Place("Spinner", plate.Transform, Centre, new Vector2(130f, 130f), new Vector2(0f, 40f));
        Picture(spin, ScreenArt.Picture("ranking/spinner-130", 130, 130, () => IconArt.Spinner(130, ArtColor.Hex("#C9B8FF"))));
        spin.GameObject.AddComponent<SpinLoop>(l => l.SecondsPerTurn = -1.2f);
        var caption = Place("Caption", plate.Transform, Centre, new Vector2(plateWidth - 60f, 70f), new Vector2(0f, -86f));
        Label(caption, LocalizationTerms.loading, 42f);
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }

    /// <summary>A dark veil over the whole card that takes the presses meant for what is under it.</summary>
    private static RectTransform Veil(string name, RectTransform card)
    {
        var veil = Fill(name, card.Transform);
        Picture(veil, ScreenArt.Picture("ranking/veil", 200, 200, () => RankingArt.Veil(200, 200, CardRadius), new Vector4(50, 50, 50, 50)),
            sliced: true, raycast: true);
        return veil;
    }

    /// <summary>
    /// The one-time guide over the first list shown: a veil, a pulsing ring round the first row's
    /// replay button and the hand pointing at it. A tap anywhere on it closes it.
    /// </summary>
    private static GameObject BuildGuide(RectTransform card)
    {
        var veil = Veil("Guide", card);
        var close = veil.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        close.OnClick.AddListener(() => veil.GameObject.SetActive(false));

        var target = FirstReplayButton;
        const int ringSize = 190;
        var ring = Place("Ring", veil.Transform, Top, new Vector2(ringSize, ringSize), target);
        Picture(ring, ScreenArt.Picture("ranking/pulse-ring", ringSize, ringSize, () => RankingArt.PulseRing(ringSize)));
        var replay = Place("Replay", veil.Transform, Top, new Vector2(RowReplaySize, RowReplaySize), target);
        Picture(replay, RowReplayLooks().Normal);
        const int iconSize = (int)(RowReplaySize * 0.56f);
        Icon(replay, ScreenArt.Icon(IconKind.Replay, iconSize), iconSize, new Vector2(0f, FaceLift(RowReplaySize)));
        Tweens.To(() => ring.Transform.LocalScale, v => ring.Transform.LocalScale = v, new Vector3(1.15f, 1.15f, 1f), 0.6f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(ring.Transform);

        // The fingertip rests just below and left of the button's centre.
        const int handSize = HandArt.DefaultSize;
        var tip = HandArt.Tip(handSize);
        var tipAt = target + new Vector2(-18f, -30f);
        var handCentre = tipAt + new Vector2(handSize / 2f - tip.X, -(handSize / 2f - tip.Y));
        var hand = Place("Hand", veil.Transform, Top, new Vector2(handSize, handSize), handCentre);
        Picture(hand, ScreenArt.Hand);
        var towards = Vector2.Normalize(tipAt - handCentre);
        hand.GameObject.AddComponent<HopLoop>(h =>
        {
            h.Offset = new Vector3(towards * 22f, 0f);
            h.Seconds = 0.45f;
            h.Ease = Ease.InOutSine;
        });

        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }
}
