/*
 * Loads a real scene on the headless host, gathers the sprites its components hold, and reads each
 * lazily painted picture to compare its announced size with that of the image it yields.
 * SpritesOfTheScene searches whatever scenes are loaded at the moment of the call, so registering
 * and loading must come first. Each test case gets its own host, disposed afterwards.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because scenes and
/// objects are found through static members.
/// </summary>
[Collection("game")]
public sealed class ScreenArtTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Every sprite the loaded scenes' renderers, images, buttons, period button and toasts can show.</summary>
    internal static HashSet<Sprite> SpritesOfTheScene()
    {
        var sprites = new HashSet<Sprite>();
        void Add(Sprite? sprite)
        {
            // Empty sprite slots are skipped, and the set keeps a sprite shared by several
            // components once.
            if (sprite != null) sprites.Add(sprite);
        }
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true)) Add(r.Sprite);
        foreach (var image in EngineObject.FindObjectsOfType<Image>(includeInactive: true)) Add(image.Sprite);
        foreach (var button in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            Add(button.SpriteState.Highlighted);
            Add(button.SpriteState.Pressed);
            Add(button.SpriteState.Disabled);
        }
        foreach (var period in EngineObject.FindObjectsOfType<ButtonLeaderboardType>(includeInactive: true))
            foreach (var sprite in period.allTimeSprite.Concat(period.weeklySprite)) Add(sprite);
        foreach (var toast in EngineObject.FindObjectsOfType<NotificationObject>(includeInactive: true))
        {
            Add(toast.inforSprite);
            Add(toast.warningSprite);
        }
        return sprites;
    }

    // A picture announced at one size and painted at another shows only when it is first drawn, in
    // the window: painting them all here finds it without one.
    [Theory]
    [InlineData(GameRegistry.SplashScene)]
    [InlineData(Global.LOADING_SCENE)]
    [InlineData(Global.GAME_OVER_SCENE)]
    public void ScreenPictures_PaintAtTheSizeTheyAnnounce(string scene)
    {
        GameRegistry.RegisterAll();
        _host.Load(scene);

        var lazy = SpritesOfTheScene().Where(s => s.Texture is LazyPicture).ToList();

        // An empty list would let the loop below pass without comparing anything, so more than
        // five pictures must be found first.
        Assert.True(lazy.Count > 5, $"only {lazy.Count} drawn pictures in {scene}");
        foreach (var sprite in lazy)
        {
            var picture = (LazyPicture)sprite.Texture;
            var image = picture.Image;
            Assert.Equal((picture.Width, picture.Height), (image.Width, image.Height));
        }
    }
}
