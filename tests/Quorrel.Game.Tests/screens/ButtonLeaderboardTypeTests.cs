/*
 * Checks the leaderboard's period button: which picture it shows for a language and period, and
 * what a click changes. Show builds a one-button scene and returns its components, keeping the
 * object in _object so that a test can hide and show it again. Language and period come from the
 * statics Global.LANG and UIRanking.IsAllTime, which have to be set before the button is shown to
 * take effect.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class ButtonLeaderboardTypeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Pictures are ordered by language, English at index 0 and Japanese at index 1; the weekly
    /// array follows the same order.
    /// </summary>
    private readonly Sprite[] _allTime = { Picture("all time en"), Picture("all time ja") };
    private readonly Sprite[] _weekly = { Picture("weekly en"), Picture("weekly ja") };
    private GameObject? _object;

    public void Dispose() => _host.Dispose();

    private static Sprite Picture(string name) => Sprite.Create(new Engine.Rendering.Art.PixelImage(4, 2), name: name);

    private (Image Image, Button Button, ButtonLeaderboardType Period) Show()
    {
        SceneManager.Register("Period", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            _object = new GameObject("Period", canvas.Transform);
            _object.AddComponent<Image>();
            _object.AddComponent<Button>();
            _object.AddComponent<ButtonLeaderboardType>(b =>
            {
                b.allTimeSprite = _allTime;
                b.weeklySprite = _weekly;
            });
        });
        _host.Load("Period");
        _host.Step();
        return (_object!.GetComponent<Image>()!, _object.GetComponent<Button>()!, _object.GetComponent<ButtonLeaderboardType>()!);
    }

    [Theory]
    [InlineData(Language.English, true, "all time en", "weekly en")]
    [InlineData(Language.Japanese, true, "all time ja", "weekly ja")]
    [InlineData(Language.Japanese, false, "weekly ja", "all time ja")]
    public void Period_ShowsThePeriodInTheLanguageAndFlipsOnAClick(Language language, bool allTime, string shown, string afterClick)
    {
        Global.LANG = language;
        UIRanking.IsAllTime = allTime;

        var (image, button, period) = Show();
        Assert.Equal(shown, image.Sprite!.Name);
        Assert.Equal(allTime, period.isAllTime);

        // A click swaps the picture but leaves the shared setting alone: from Japanese and weekly,
        // the image turns to "all time ja" while UIRanking.IsAllTime stays false.
        button.Press();
        Assert.Equal(afterClick, image.Sprite!.Name);
        Assert.Equal(allTime, UIRanking.IsAllTime);
    }

    [Fact]
    public void Period_ReadsTheLanguageAndPeriodAgainEachTimeItIsShown()
    {
        // Nothing is set beforehand, so this also relies on English and all time being the state
        // after a new host.
        var (image, _, _) = Show();
        Assert.Equal("all time en", image.Sprite!.Name);

        // The statics change while the object is inactive, so the new picture can only come from
        // reading them again on activation.
        _object!.SetActive(false);
        Global.LANG = Language.Japanese;
        UIRanking.IsAllTime = false;
        _object.SetActive(true);

        Assert.Equal("weekly ja", image.Sprite!.Name);
    }
}
