using Quorrel.Engine.Rendering;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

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
        ArtCatalogue.All = Pictures;
        ArtCatalogue.MadeSoFar = static () => LazyPicture.AllMade();
        ArtCatalogue.ReferenceWidth = ArtMetrics.ReferenceWidth;
        ArtCatalogue.ReferenceHeight = ArtMetrics.ReferenceHeight;
    }

    /// <summary>Makes every picture (none is painted here) and returns all made so far. Main thread.</summary>
    public static IReadOnlyList<ITextureSource> Pictures()
    {
        Announce();
        return LazyPicture.AllMade();
    }

    private static void Announce()
    {
        // The game scene's world: field, tiles and faces in every mood, effects, the hint hand.
        _ = SpriteBook.Backdrop;
        _ = SpriteBook.FieldPanel;
        _ = SpriteBook.EmptyCell;
        _ = SpriteBook.CellShadows();
        _ = SpriteBook.HintRing;
        _ = SpriteBook.Overlay;
        for (int gem = 1; gem <= GemPalette.Count; gem++) _ = SpriteBook.Body(gem);
        foreach (var name in new[]
                 {
                     SpriteBook.DeadBodyName, SpriteBook.EyesOpenName, SpriteBook.EyesWideName, SpriteBook.EyesClosedName,
                     SpriteBook.EyesHappyName, SpriteBook.EyesCrossName, SpriteBook.EyeWhitesName, SpriteBook.PupilsName,
                     SpriteBook.BlushName, SpriteBook.SparkleName,
                 })
            _ = SpriteBook.TilePicture(name);
        foreach (var shape in Enum.GetValues<MouthShape>()) _ = SpriteBook.Mouth(shape);
        _ = SpriteBook.LineBar;
        _ = SpriteBook.Spark;
        _ = SpriteBook.SparkDot;
        _ = SpriteBook.PopRing;
        _ = SpriteBook.BannerGlow;
        _ = SpriteBook.Rays;
        _ = SpriteBook.Hand;

        // The screens' shared pictures.
        for (int gem = 1; gem <= GemPalette.Count; gem++) _ = ScreenArt.Body(gem);
        _ = ScreenArt.EyesOpen;
        _ = ScreenArt.EyesHappy;
        _ = ScreenArt.Smile;
        _ = ScreenArt.OpenSmile;
        _ = ScreenArt.Blush;
        _ = ScreenArt.Shadow;
        _ = ScreenArt.Rays;
        _ = ScreenArt.Glow;
        _ = ScreenArt.BarTrack;
        _ = ScreenArt.BarFill;
        _ = ScreenArt.ToastInfo;
        _ = ScreenArt.ToastWarning;
        _ = ScreenArt.Card;
        _ = ScreenArt.Plate;
        _ = ScreenArt.Pixel;
        _ = ScreenArt.Hand;
        _ = ScreenArt.Star(true);
        _ = ScreenArt.Star(false);
        _ = ScreenArt.Spinner;
        foreach (var kind in Enum.GetValues<IconKind>()) _ = ScreenArt.Icon(kind);
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            _ = ScreenArt.RoundLightButton(look);
            _ = ScreenArt.SquareNavyButton(look);
            _ = ScreenArt.SquareVioletButton(look);
        }
        _ = CountryFlagTable.Globe;
    }
}
