/*
 * Tests the components that swap an animation, a button picture or an image according to
 * Global.LANG. Each test builds a view, sets the language, adds the item with its list and steps
 * the host so the item can act. The lists are indexed by the language value, English 0 and
 * Japanese 1, so a list can be too short for one language and long enough for the other. What
 * happens then differs by item: the skeleton and image views keep what they show, while the button
 * loses its disabled picture.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;

namespace Quorrel.Game.Tests.Languages;

/// <summary>
/// Global.LANG and the log are static, so the tests share one collection and run in turn.
/// </summary>
[Collection("game")]
public sealed class LanguageItemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The two pictures differ in name and size, so an assert can tell from either one which was
    /// applied.
    /// </summary>
    private readonly Sprite _english = Sprite.Create(new PixelImage(40, 30), name: "en");
    private readonly Sprite _japanese = Sprite.Create(new PixelImage(64, 48), name: "ja");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The banner starts on a looping idle clip. An untouched view is then recognised by both its
    /// clip name and its loop flag, since a language clip plays once.
    /// </summary>
    private static SkeletonAnimation Banner()
    {
        var data = new SkeletonData("banner");
        data.AddPart("text", Vector2.Zero, "text");
        foreach (string clip in new[] { "idle", "title_en", "title_ja" }) data.AddAnimation(clip, 1f, (_, _) => { });
        var view = new GameObject("banner").AddComponent<SkeletonAnimation>();
        view.SkeletonData = data;
        view.SetAnimation(0, "idle", loop: true);
        return view;
    }

    /// <summary>
    /// Japanese needs two names because its index is 1; one name is too few for it, and an empty
    /// list is too few even for English.
    /// </summary>
    [Theory]
    [InlineData(Language.English, new[] { "title_en", "title_ja" }, "title_en", false)]
    [InlineData(Language.Japanese, new[] { "title_en", "title_ja" }, "title_ja", false)]
    // Too few names: the view keeps what it plays.
    [InlineData(Language.Japanese, new[] { "title_en" }, "idle", true)]
    [InlineData(Language.English, new string[0], "idle", true)]
    public void SkeletonItem_PlaysTheLanguagesAnimationOnceOrLeavesTheView(Language language, string[] names, string expected, bool loops)
    {
        var view = Banner();
        Global.LANG = language;
        // The names and the view are handed over in the callback, before the host step in which
        // the result is expected.
        view.GameObject.AddComponent<SkeletonLanguageItem>(i =>
        {
            i.animLangName = names;
            i.Graphic = view;
        });
        _host.Step();

        Assert.Equal(expected, view.AnimationName);
        Assert.Equal(loops, view.Loop);
    }

    /// <summary>
    /// The names are valid here and only the view is missing: the item must survive and log nothing
    /// above Info.
    /// </summary>
    [Fact]
    public void SkeletonItem_WithoutAViewDoesNothing()
    {
        Global.LANG = Language.Japanese;
        var item = new GameObject("item").AddComponent<SkeletonLanguageItem>(i => i.animLangName = new[] { "a", "b" });
        _host.Step();
        Assert.False(item.IsDestroyed);
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The image sits on a rectangle of a known size under a canvas, so a later size change can be
    /// measured; button and item are added to the same object.
    /// </summary>
    private (Canvas Canvas, Image Image) CanvasImage(float width, float height)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("picture", canvas.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height));
        return (canvas, rect.GameObject.AddComponent<Image>());
    }

    /// <summary>
    /// The three pictures are replaced as a set: highlighted and pressed become null even though
    /// they were filled. With one entry and Japanese, index 1 is missing, so disabled becomes null
    /// too instead of keeping the old picture.
    /// </summary>
    [Theory]
    [InlineData(Language.English, 2, "en")]
    [InlineData(Language.Japanese, 2, "ja")]
    [InlineData(Language.Japanese, 1, null)]
    public void ButtonItem_SetsOnlyTheDisabledPictureOfTheLanguage(Language language, int entries, string? expectedDisabled)
    {
        var (_, image) = CanvasImage(200, 100);
        var button = image.GameObject.AddComponent<Button>();
        button.SpriteState = new ButtonSprites(Highlighted: _english, Pressed: _english, Disabled: _english);
        Global.LANG = language;
        // Take cuts the list to the wanted length, which makes the too-short case.
        image.GameObject.AddComponent<ButtonTransitionLanguage>(i => i.listSprites = new Sprite?[] { _english, _japanese }.Take(entries).ToArray());
        _host.Step();

        Assert.Null(button.SpriteState.Highlighted);
        Assert.Null(button.SpriteState.Pressed);
        Assert.Equal(expectedDisabled, button.SpriteState.Disabled?.Name);
    }

    [Fact]
    public void ButtonItem_EmptyListWarnsAndLeavesTheButton()
    {
        var (_, image) = CanvasImage(200, 100);
        var button = image.GameObject.AddComponent<Button>();
        var before = new ButtonSprites(Pressed: _english);
        button.SpriteState = before;
        // Added without a callback, so the list stays at its default. Unlike a list that is merely
        // too short, an empty one leaves the whole sprite state alone and logs a warning.
        image.GameObject.AddComponent<ButtonTransitionLanguage>();
        _host.Step();

        Assert.Equal(before, button.SpriteState);
        Assert.True(Log.Contains("Button Transition Lang is empty", LogLevel.Warning));
    }

    [Theory]
    [InlineData(Language.English, 2, "en", 40, 30)]
    [InlineData(Language.Japanese, 2, "ja", 64, 48)]
    // No picture for the language: the image keeps its own and its size.
    [InlineData(Language.Japanese, 1, "own", 200, 100)]
    [InlineData(Language.English, 0, "own", 200, 100)]
    public void ImageItem_ShowsTheLanguagesPictureAtItsOwnSize(Language language, int entries, string expected, float width, float height)
    {
        var (_, image) = CanvasImage(200, 100);
        // A third picture that is in no list, so "own" in a row means the image was not touched.
        image.Sprite = Sprite.Create(new PixelImage(8, 8), name: "own");
        Global.LANG = language;
        var item = image.GameObject.AddComponent<ImageLanguageThemeItem>(i => i.langSprite = new Sprite?[] { _english, _japanese }.Take(entries).ToArray());
        _host.Step();

        Assert.Equal(expected, image.Sprite!.Name);
        Assert.Equal(new Vector2(width, height), image.RectTransform.Size);
        // CurrentSize is set only when a picture was applied. Japanese with one entry gives 1 > 1,
        // which is false, so it stays zero while the rectangle keeps 200 by 100.
        Assert.Equal(entries > (int)language ? new Vector2(width, height) : Vector2.Zero, item.CurrentSize);
    }

    [Fact]
    public void ImageItem_PictureAlreadyShownAtItsSize_ChangesNothingAndAgainDoesNothing()
    {
        // The rectangle already has the Japanese picture's 64 by 48, so neither picture nor size
        // has anything to change.
        var (_, image) = CanvasImage(64, 48);
        image.Sprite = _japanese;
        Global.LANG = Language.Japanese;
        var item = image.GameObject.AddComponent<ImageLanguageThemeItem>(i => i.langSprite = new Sprite?[] { _english, _japanese });
        _host.Step();
        Assert.Same(_japanese, image.Sprite);
        Assert.Equal(new Vector2(64, 48), image.RectTransform.Size);

        // Someone resizes the rectangle later; a second Change keeps it, since the size it gave is unchanged.
        image.RectTransform.SetSize(new Vector2(10, 10));
        item.Change();
        Assert.Equal(new Vector2(10, 10), image.RectTransform.Size);
    }
}
