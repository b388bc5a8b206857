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
using static Quorrel.Game.Scenes.UiParts;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Builds the leaderboard panel of the home scene: a hidden popup over a 60 % black backdrop, its
/// card scaling in with a short overshoot, holding the title with the close control, the two region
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

    private const float CardRadius = 44f;
    private const float WellTop = 420f;
    private const float WellBottom = 236f;
    private const int WellWidth = 940;
    private const float ViewportInset = 10f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color TabIdleInk = ArtColor.Hex("#6E5AA8");

    /// <summary>
    /// Builds the panel, hidden, under <paramref name="parent"/>. Its warnings go to
    /// <paramref name="toast"/>. <paramref name="registerPanel"/> builds the registration panel under
    /// the panel's object it is given and returns it; by default the home scene's own.
    /// </summary>
    public static UIRanking Create(Transform parent, IToast? toast = null, Func<Transform, GameObject>? registerPanel = null)
    {
        var popup = Fill(PanelName, parent);
        popup.GameObject.AddComponent<CanvasGroup>();
        Picture(Fill("Backdrop", popup.Transform), RankingSprites.Get("ranking/pixel", 1, 1, PanelArt.Pixel), new Color(0, 0, 0, 153), raycast: true);

        var card = Place("Card", popup.Transform, Centre, new Vector2(CardWidth, CardHeight), new Vector2(0f, 10f));
        Picture(card, RankingSprites.Get("ranking/card", 300, 300, () => PanelArt.Card(300, 300, (int)CardRadius), new Vector4(60, 60, 60, 70)),
            sliced: true, raycast: true);
        card.GameObject.AddComponent<ScaleTweenPlayer>(s =>
        {
            s.From = new Vector3(0.9f, 0.9f, 1f);
            s.Duration = 0.28f;
            s.Ease = Ease.OutBack;
            s.PlayOnEnable = true;
        });

        BuildTitle(card);
        var back = RoundButton("Back", card.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), 104, ButtonTone.Light,
            IconKind.Close, ArtPalette.Ink, new Vector2(1f, 1f));
        var (country, world) = BuildTabs(card);
        var period = BuildPeriodButton(card);
        var list = BuildList(card);
        var rename = PillButton("Rename", card.Transform, Bottom, new Vector2(0f, 122f), 500, 136, ButtonTone.Violet,
            LocalizationTerms.type_name, 46f, out _);

        var record = BuildRecordLoading(card);
        var guide = BuildGuide(card);
        var register = registerPanel?.Invoke(popup.Transform) ?? GameOverSceneBuilder.BuildRegisterPanel(popup, toast);
        register.SetActive(false);

        var panel = popup.GameObject.AddComponent<UIRanking>(r =>
        {
            r.countryBtn = country;
            r.worldBtn = world;
            r.periodBtn = period;
            r.renamebtn = rename;
            r.backBtn = back;
            r.loopList = list.List;
            r.scrollRect = list.Scroll;
            r.content = list.Content;
            r.loadingObject = list.Loading;
            r.recordLoadingObject = record;
            r.updatePlayerObject = register;
            r.guide = guide;
            r.nofifyObject = toast;
        });
        popup.GameObject.SetActive(false);
        return panel;
    }

    // ---- header ----

    private static void BuildTitle(RectTransform card)
    {
        var title = Place("Title", card.Transform, Top, new Vector2(560f, 104f), new Vector2(0f, -92f));
        Caption(title, LocalizationTerms.leaderboard, 66f, ArtPalette.Ink, bold: true);
        var trophy = RankingSprites.Get("ranking/trophy", 84, 84, () => IconArt.Icon(IconKind.Trophy, 84, ArtPalette.Gold));
        foreach (float x in new[] { -262f, 262f })
            Picture(Place("Trophy", card.Transform, Top, new Vector2(84f, 84f), new Vector2(x, -94f)), trophy);
    }

    private static (Button Country, Button World) BuildTabs(RectTransform card)
    {
        const int trackWidth = 820, trackHeight = 116, tabWidth = 404, tabHeight = 100;
        var track = Place("Region", card.Transform, Top, new Vector2(trackWidth, trackHeight), new Vector2(0f, -222f));
        Picture(track, RankingSprites.Get("ranking/tab-track", trackWidth, trackHeight, () => RankingArt.TabTrack(trackWidth, trackHeight)));
        var chosen = RankingSprites.Get("ranking/tab-chosen", tabWidth, tabHeight, () => ButtonArt.Pill(tabWidth, tabHeight, ButtonTone.Violet));
        var looks = LazyLooks("ranking/tab-idle", tabWidth, tabHeight, look => RankingArt.IdleTab(tabWidth, tabHeight, look), chosen);
        Button Tab(string name, float x, string label)
        {
            var rect = Place(name, track.Transform, Centre, new Vector2(tabWidth, tabHeight), new Vector2(x, 0f));
            var tab = PictureButton(rect, looks, 0f, out var face);
            var labelRect = Place("Label", face.Transform, Centre, new Vector2(tabWidth - 60f, tabHeight - 30f), new Vector2(0f, ButtonArt.EdgeDepth(tabHeight) / 2f));
            var text = Caption(labelRect, label, 44f, TabIdleInk, bold: true);
            rect.GameObject.AddComponent<RegionTabLook>(l =>
            {
                l.tab = tab;
                l.label = text;
                l.chosenColor = Color.White;
                l.otherColor = TabIdleInk;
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
        Picture(well, RankingSprites.Get("ranking/well", 200, 200, () => RankingArt.Well(200, 200), new Vector4(48, 48, 48, 48)), sliced: true);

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
        Picture(plate, RankingSprites.Get("ranking/wait-plate", plateWidth, plateHeight, () => RankingArt.WaitPlate(plateWidth, plateHeight)));
        var spin = Place("Spinner", plate.Transform, Centre, new Vector2(130f, 130f), new Vector2(0f, 40f));
        Picture(spin, RankingSprites.Get("ranking/spinner-130", 130, 130, () => IconArt.Spinner(130, ArtColor.Hex("#C9B8FF"))));
        spin.GameObject.AddComponent<SpinLoop>(l => l.SecondsPerTurn = -1.2f);
        var caption = Place("Caption", plate.Transform, Centre, new Vector2(plateWidth - 60f, 70f), new Vector2(0f, -86f));
        Caption(caption, LocalizationTerms.loading, 42f, Color.White, shadow: true);
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }

    /// <summary>A dark veil over the whole card that takes the presses meant for what is under it.</summary>
    private static RectTransform Veil(string name, RectTransform card)
    {
        var veil = Fill(name, card.Transform);
        Picture(veil, RankingSprites.Get("ranking/veil", 200, 200, () => RankingArt.Veil(200, 200, CardRadius), new Vector4(50, 50, 50, 50)),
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
        Picture(ring, RankingSprites.Get("ranking/pulse-ring", ringSize, ringSize, () => RankingArt.PulseRing(ringSize)));
        var replay = Place("Replay", veil.Transform, Top, new Vector2(RowReplaySize, RowReplaySize), target);
        Picture(replay, RowReplayLooks().Normal);
        const int iconSize = (int)(RowReplaySize * 0.56f);
        Picture(Place("Icon", replay.Transform, Centre, new Vector2(iconSize, iconSize), new Vector2(0f, ButtonArt.EdgeDepth(RowReplaySize) / 2f)),
            RankingSprites.Get("ranking/icon-replay-" + iconSize + "-" + Color.White.PackedValue.ToString("x8"), iconSize, iconSize,
                () => IconArt.Icon(IconKind.Replay, iconSize, Color.White)));
        Tweens.To(() => ring.Transform.LocalScale, v => ring.Transform.LocalScale = v, new Vector3(1.15f, 1.15f, 1f), 0.6f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(ring.Transform);

        // The fingertip rests just below and left of the button's centre.
        const int handSize = 200;
        var tip = HandArt.Tip(handSize);
        var tipAt = target + new Vector2(-18f, -30f);
        var handCentre = tipAt + new Vector2(handSize / 2f - tip.X, -(handSize / 2f - tip.Y));
        var hand = Place("Hand", veil.Transform, Top, new Vector2(handSize, handSize), handCentre);
        Picture(hand, RankingSprites.Get("ranking/hand", handSize, handSize, () => HandArt.Hand(handSize)));
        var start = hand.Transform.LocalPosition;
        var towards = Vector2.Normalize(tipAt - handCentre);
        Tweens.To(() => hand.Transform.LocalPosition, v => hand.Transform.LocalPosition = v, start + new Vector3(towards * 22f, 0f), 0.45f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(hand.Transform);

        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }
}
