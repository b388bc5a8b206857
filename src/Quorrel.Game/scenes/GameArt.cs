/*
 * Collects the game's pictures by asking for each one through the sprite books, ScreenArt and
 * UiKit, with the keys and sizes the screen builders use. Register hands ArtCatalogue the
 * callbacks and the reference size. A call to Pictures runs Announced, which sends one add
 * callback through Announce and then AnnounceScreens, and merges the result with what LazyPicture
 * lists as made. No list is kept here between calls, so each call walks the whole catalogue again.
 * A new or resized picture in a builder needs the matching change here, unless both read the same
 * constant or property.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Base;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Every picture the game can show, for the window to paint on workers and pack before play: the
/// sprite books' pictures, the flags, and the pictures the screens make for themselves. A picture a
/// screen asks for that is not announced here would be painted on the main thread when first drawn
/// (and logged); the scene tests build every screen and check that none is missing.
/// </summary>
public static class GameArt
{
    /// <summary>Hands the catalogue to the window host (called with the scenes' registration).</summary>
    public static void Register()
    {
        // Assigns the method itself, not its result, so registering makes no picture; the work
        // starts when the catalogue's holder calls it.
        ArtCatalogue.All = Pictures;
        // Unlike Pictures, this only reads what LazyPicture lists and announces nothing, so asking
        // for it does not make the rest.
        ArtCatalogue.MadeSoFar = static () => LazyPicture.AllMade();
        ArtCatalogue.ReferenceWidth = ArtMetrics.ReferenceWidth;
        ArtCatalogue.ReferenceHeight = ArtMetrics.ReferenceHeight;
    }

    /// <summary>Makes every picture (none is painted here) and returns them with any other made so far. Main thread.</summary>
    public static IReadOnlyList<ITextureSource> Pictures()
    {
        // Compares by reference, so one texture announced twice takes one place while two separate
        // sources stay apart. Announced runs before AllMade is read, so the pictures it has just
        // made may come round again in the loop, and the set drops them.
        var all = new HashSet<ITextureSource>(Announced(), ReferenceEqualityComparer.Instance);
        foreach (var made in LazyPicture.AllMade()) all.Add(made);
        return all.ToList();
    }

    /// <summary>The pictures this catalogue names, made if they were not yet.</summary>
    public static IReadOnlyList<ITextureSource> Announced()
    {
        // 256 is only the starting capacity; the list grows past it. The same texture may stand in
        // it more than once, since only Pictures removes repeats.
        var list = new List<ITextureSource>(256);
        void Add(Sprite? sprite)
        {
            // Null is a normal input here: a ButtonLooks without a disabled picture passes one,
            // and so does a failed cast to Sprite.
            if (sprite != null) list.Add(sprite.Texture);
        }
        Announce(Add);
        return list;
    }

    /// <summary>
    /// The loops over enums and gem numbers pick up a new member by themselves; a picture reached
    /// through its own property or name has to be added by hand.
    /// </summary>
    private static void Announce(Action<Sprite?> add)
    {
        // The game scene's world: field, tiles and faces in every mood, effects, the hint hand.
        add(SpriteBook.Backdrop);
        add(SpriteBook.FieldPanel);
        add(SpriteBook.EmptyCell);
        foreach (var shadow in SpriteBook.CellShadows()) add(shadow);
        add(SpriteBook.HintRing);
        add(SpriteBook.Overlay);
        // Gem numbers start at 1 and include GemPalette.Count, so a count of 6 asks for bodies 1
        // to 6 and never for 0.
        for (int gem = 1; gem <= GemPalette.Count; gem++) add(SpriteBook.Body(gem));
        foreach (var name in new[]
                 {
                     SpriteBook.DeadBodyName, SpriteBook.EyesOpenName, SpriteBook.EyesWideName, SpriteBook.EyesClosedName,
                     SpriteBook.EyesHappyName, SpriteBook.EyesCrossName, SpriteBook.EyeWhitesName, SpriteBook.PupilsName,
                     SpriteBook.BlushName, SpriteBook.SparkleName,
                 })
            add(SpriteBook.TilePicture(name));
        foreach (var shape in Enum.GetValues<MouthShape>()) add(SpriteBook.Mouth(shape));
        add(SpriteBook.LineBar);
        add(SpriteBook.Spark);
        add(SpriteBook.SparkDot);
        add(SpriteBook.PopRing);
        add(SpriteBook.BannerGlow);
        add(SpriteBook.Rays);
        add(SpriteBook.Hand);

        // The screens' shared pictures.
        for (int gem = 1; gem <= GemPalette.Count; gem++) add(ScreenArt.Body(gem));
        add(ScreenArt.EyesOpen);
        add(ScreenArt.EyesHappy);
        add(ScreenArt.Smile);
        add(ScreenArt.OpenSmile);
        add(ScreenArt.Blush);
        add(ScreenArt.Shadow);
        add(ScreenArt.Rays);
        add(ScreenArt.Glow);
        add(ScreenArt.BarTrack);
        add(ScreenArt.BarFill);
        add(ScreenArt.ToastInfo);
        add(ScreenArt.ToastWarning);
        add(ScreenArt.Card);
        add(ScreenArt.Plate);
        add(ScreenArt.Pixel);
        add(ScreenArt.Hand);
        add(ScreenArt.Star(true));
        add(ScreenArt.Star(false));
        add(ScreenArt.Spinner);
        // Asks for each icon at its default size only. Icons wanted at another size or colour are
        // separate requests in AnnounceScreens.
        foreach (var kind in Enum.GetValues<IconKind>()) add(ScreenArt.Icon(kind));
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            add(ScreenArt.RoundLightButton(look));
            add(ScreenArt.SquareNavyButton(look));
            add(ScreenArt.SquareVioletButton(look));
        }
        add(CountryFlagTable.Globe);
        // The cast gives null for a flag whose picture is not a Sprite, and add passes over it.
        foreach (var flag in CountryFlagTable.Create().Flags) add(flag.Picture as Sprite);

        AnnounceScreens(add);
    }

    /// <summary>
    /// The pictures the screens make for themselves, by the keys and sizes their builders ask for (a
    /// builder asking for a key at another size throws, and the scene tests build every screen).
    /// </summary>
    private static void AnnounceScreens(Action<Sprite?> add)
    {
        // Announces the looks of one button under a shared key. Key, size and drawing must agree
        // with the builder's own LooksOf call, since whichever of the two runs first makes the
        // picture.
        void Looks(string key, int w, int h, Func<ButtonLook, PixelImage> draw)
        {
            var looks = UiKit.LooksOf(key, w, h, draw);
            add(looks.Normal);
            add(looks.Hover);
            add(looks.Pressed);
            add(looks.Disabled);
        }
        // Tone and size both go into the key, so one tone can exist at several sizes: Green at 440
        // x 140 becomes "ui/pill-green-440x140". The invariant lower case keeps the key the same
        // under every system culture.
        void Pill(ButtonTone tone, int w, int h) =>
            Looks("ui/pill-" + tone.ToString().ToLowerInvariant() + "-" + w + "x" + h, w, h, look => ButtonArt.Pill(w, h, tone, look));
        var spinnerInk = ArtColor.Hex("#C9B8FF");

        // The game scene: the restart warning and its badge.
        add(ScreenArt.Picture("play/badge-orange-" + GameplayBuilder.BadgeSize, GameplayBuilder.BadgeSize, GameplayBuilder.BadgeSize,
            () => ButtonArt.Square(GameplayBuilder.BadgeSize, ButtonTone.Orange, ButtonLook.Normal)));
        // The sizes are read from GameplayBuilder, so a change there alters the key and the
        // drawing here together.
        Pill(ButtonTone.Orange, GameplayBuilder.PopupButtonWidth, GameplayBuilder.PopupButtonHeight);
        Pill(ButtonTone.Green, GameplayBuilder.PopupButtonWidth, GameplayBuilder.PopupButtonHeight);

        // The replay viewer.
        {
            // The braces confine w and h to this group, because the groups below declare their own
            // constants with the same names.
            const int w = RecordingBuilder.BadgeWidth, h = RecordingBuilder.BadgeHeight;
            add(ScreenArt.Picture($"replay/badge-{w}x{h}", w, h, () => PanelArt.Plate(w, h, h / 2)));
        }
        add(ScreenArt.Picture("replay/live-dot-56", 56, 56, () => ReplayArt.LiveDot(56)));
        {
            const int w = RecordingBuilder.SpeedButtonWidth, h = RecordingBuilder.SpeedButtonHeight;
            // Room for three buttons and the two gaps between them, plus 24 in each direction.
            // Buttons 200 wide with gaps of 10 would give 3 * 200 + 2 * 10 + 24 = 644.
            int plateWidth = 3 * w + 2 * RecordingBuilder.SpeedButtonGap + 24, plateHeight = h + 24;
            add(ScreenArt.Picture($"replay/speeds-{plateWidth}x{plateHeight}", plateWidth, plateHeight, () => PanelArt.Plate(plateWidth, plateHeight, 30)));
            // The four speed pictures are added one by one instead of through Looks, because the
            // chosen one is an Orange pill in its Normal look and not a further look of the Navy
            // pill.
            add(ScreenArt.Picture($"replay/speed-{w}x{h}", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Normal)));
            add(ScreenArt.Picture($"replay/speed-{w}x{h}-hover", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Hover)));
            add(ScreenArt.Picture($"replay/speed-{w}x{h}-pressed", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Navy, ButtonLook.Pressed)));
            add(ScreenArt.Picture($"replay/speed-{w}x{h}-chosen", w, h, () => ButtonArt.Pill(w, h, ButtonTone.Orange, ButtonLook.Normal)));
        }
        {
            const int w = RecordingBuilder.BarWidth, h = RecordingBuilder.BarHeight;
            add(ScreenArt.Picture($"replay/track-{w}x{h}", w, h, () => ReplayArt.Track(w, h)));
            // The inset comes off both sides, so an inset of 5 makes the fill 10 narrower and 10
            // lower than its track.
            int fw = w - 2 * RecordingBuilder.BarInset, fh = h - 2 * RecordingBuilder.BarInset;
            add(ScreenArt.Picture($"replay/fill-{fw}x{fh}", fw, fh, () => ReplayArt.Fill(fw, fh)));
            add(ScreenArt.Picture($"replay/thumb-{RecordingBuilder.ThumbSize}", RecordingBuilder.ThumbSize, RecordingBuilder.ThumbSize,
                () => ReplayArt.Thumb(RecordingBuilder.ThumbSize)));
        }
        {
            const int w = RecordingBuilder.EndButtonWidth, h = RecordingBuilder.EndButtonHeight;
            Looks($"replay/pill-green-{w}x{h}", w, h, look => ButtonArt.Pill(w, h, ButtonTone.Green, look));
        }

        // Home.
        add(ScreenArt.Picture("home/score-card", 900, 470, () => PanelArt.Plate(900, 470, 48)));
        // This key carries no size, and neither does the score card's above. The numbers must
        // therefore change together with those in GameOverSceneBuilder, or the builder's request
        // for the same key at another size throws.
        Looks("home/play", 640, 190, look => ButtonArt.Pill(640, 190, ButtonTone.Green, look));
        // These are the tones of the home screen's three square buttons. The key holds the tone
        // alone, so a button there in a further tone needs its tone added to this list.
        foreach (var tone in new[] { ButtonTone.Violet, ButtonTone.Orange, ButtonTone.Blue })
            Looks("home/square-" + tone.ToString().ToLowerInvariant(), 200, 200, look => ButtonArt.Square(200, tone, look));
        foreach (var icon in new[] { IconKind.Replay, IconKind.Leaderboard, IconKind.Share }) add(ScreenArt.Icon(icon, 120));
        // Taken from the builder's own property, so the key, the size and the place of the tail
        // are worked out in one spot.
        add(GameOverSceneBuilder.HighlightBubble);
        add(ScreenArt.Picture("home/input-box", 740, 132, () => HomeArt.InputBox(740, 132)));
        Pill(ButtonTone.Green, 440, 140);
        // Both period pictures are announced for every language, not just the current one, so that
        // a change of language finds its pictures in the catalogue.
        foreach (var language in Enum.GetValues<Language>())
        {
            add(GameOverSceneBuilder.PeriodPicture(true, language));
            add(GameOverSceneBuilder.PeriodPicture(false, language));
        }

        // The leaderboard, its rows included (they are made when the scores arrive).
        Pill(ButtonTone.Violet, 500, 136);
        add(ScreenArt.Icon(IconKind.Trophy, 84, ArtPalette.Gold));
        add(ScreenArt.Picture("ranking/tab-track", 820, 116, () => RankingArt.TabTrack(820, 116)));
        add(ScreenArt.Picture("ranking/tab-chosen", 404, 100, () => ButtonArt.Pill(404, 100, ButtonTone.Violet)));
        Looks("ranking/tab-idle", 404, 100, look => RankingArt.IdleTab(404, 100, look));
        add(ScreenArt.Picture("ranking/well", 200, 200, () => RankingArt.Well(200, 200), new Vector4(48, 48, 48, 48)));
        add(ScreenArt.Picture("ranking/wait-plate", 440, 320, () => RankingArt.WaitPlate(440, 320)));
        add(ScreenArt.Picture("ranking/spinner-130", 130, 130, () => IconArt.Spinner(130, spinnerInk)));
        add(ScreenArt.Picture("ranking/veil", 200, 200, () => RankingArt.Veil(200, 200, RankingPanelBuilder.CardRadius), new Vector4(50, 50, 50, 50)));
        add(ScreenArt.Picture("ranking/pulse-ring", 190, 190, () => RankingArt.PulseRing(190)));
        add(ScreenArt.Picture("ranking/spinner-plate-150", 150, 150, () => RankingArt.SpinnerPlate(150)));
        // The cast drops the fraction: 150 * 0.62 gives 93, so the key is "ranking/spinner-93".
        // The size must be worked out just as the builder does, or the keys part.
        int spin = (int)(150 * 0.62f);
        add(ScreenArt.Picture("ranking/spinner-" + spin, spin, spin, () => IconArt.Spinner(spin, spinnerInk)));
        const int replaySize = 96;
        Looks("ranking/round-violet-" + replaySize, replaySize, replaySize, look => ButtonArt.Round(replaySize, ButtonTone.Violet, look));
        // 96 * 0.56 is 53.76, cut to 53; rounding to 54 would ask for a different picture.
        add(ScreenArt.Icon(IconKind.Replay, (int)(replaySize * 0.56f)));
        foreach (var tint in Enum.GetValues<RowTint>())
            add(ScreenArt.Picture("ranking/row-" + tint.ToString().ToLowerInvariant(), RankingPanelBuilder.RowWidth, RankingPanelBuilder.RowHeight,
                () => PanelArt.Row(RankingPanelBuilder.RowWidth, RankingPanelBuilder.RowHeight, tint)));
        for (int rank = 1; rank <= 3; rank++)
        {
            // The drawing runs later, when the picture is painted. A for loop has one rank
            // variable for all its passes, and it stands at 4 once the loop ends, so each lambda
            // needs its own copy. The foreach loops above get a fresh variable on each pass and
            // need none.
            int r = rank;
            add(ScreenArt.Picture("ranking/medal" + r, 92, 92, () => MedalArt.Medal(r, 92)));
        }
    }
}
