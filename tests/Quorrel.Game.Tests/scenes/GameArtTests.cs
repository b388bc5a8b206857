/*
 * Checks that the picture catalogue covers what the screens show and that listing it paints
 * nothing. Both tests register the game's scenes first; one then loads a scene and compares its
 * sprites' textures with the announced set, the other reads the catalogue through ArtCatalogue.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Scenes;

[Collection("game")]
public sealed class GameArtTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // What the catalogue misses is painted on the main thread the first time a screen shows it, in
    // play: every screen's pictures must be in it.
    [Theory]
    [InlineData(GameRegistry.SplashScene)]
    [InlineData(Global.LOADING_SCENE)]
    [InlineData(Global.GAMEPLAY_SCENE)]
    [InlineData(Global.GAME_OVER_SCENE)]
    public void EveryPictureAScreenShows_IsInTheCatalogue(string scene)
    {
        GameRegistry.RegisterAll();
        // Compared by reference: another object with the same name would not help, as the picture
        // on screen would still be unpainted.
        var announced = new HashSet<ITextureSource>(GameArt.Announced(), ReferenceEqualityComparer.Instance);
        _host.Load(scene);
        _host.Step(3);

        var shown = ScreenArtTests.SpritesOfTheScene().Where(s => s.Texture is LazyPicture).ToList();
        var missing = shown.Where(s => !announced.Contains(s.Texture)).Select(s => ((LazyPicture)s.Texture).Name).Distinct().OrderBy(n => n).ToList();

        // Guards against a pass on an empty scene, where nothing shown would mean nothing missing.
        Assert.True(shown.Count > 5, $"only {shown.Count} pictures in {scene}");
        Assert.True(missing.Count == 0, $"{scene} shows pictures the catalogue does not name: {string.Join(", ", missing)}");
    }

    [Fact]
    public void Catalogue_IsHandedToTheWindowHost_NamesEveryTilePictureAndFlag_AndPaintsNothing()
    {
        GameRegistry.RegisterAll();
        // Counted before and after rather than expected to be zero, so pictures painted earlier do
        // not matter.
        int painted = LazyPicture.AllMade().Count(p => p.IsPainted);
        var pictures = ArtCatalogue.All!();
        Assert.Equal(painted, LazyPicture.AllMade().Count(p => p.IsPainted));
        var names = pictures.OfType<IPaintedPicture>().Select(p => p.Name).ToHashSet();

        foreach (var name in new[] { "tile/gem1", "tile/gem8", SpriteBook.DeadBodyName, SpriteBook.EyesCrossName, "face/mouth-worried", "back/backdrop", "flag/jp", "flag/globe" })
            Assert.Contains(name, names);
        // The tile must use the very object in the catalogue, so that painting the entry also
        // prepares the tile.
        Assert.Same(SpriteBook.TilePicture(SpriteBook.EyesWideName)!.Texture, pictures.Single(p => p is IPaintedPicture { Name: SpriteBook.EyesWideName }));
    }
}
