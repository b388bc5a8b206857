/*
 * Runs the home screen's rating prompt through its ways out: a lower rating, a top rating and the
 * direct jump to the store. The constructor opens the panel and lets its opening tween finish, so
 * each test begins with an open panel at rest. A test then calls a handler or taps a star,
 * advances the headless host, and reads the tween's direction, the panel's state and the URLs
 * recorded by the fake device.
 */
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class UIRatingTests : IDisposable
{
    private readonly HomeScene _home = new();
    private readonly UIRating _rating;
    private readonly TweenPlayer _anim;

    public UIRatingTests()
    {
        var screen = _home.Arrive();
        screen.ratePanel!.SetActive(true);
        _home.Host.Step();
        _rating = HomeScene.Find<UIRating>();
        _anim = _rating.anim!;
        // The extra 0.05 s carries the host past the tween's end. Without it, IsPlaying and
        // Progress could still describe the opening instead of the close under test.
        _home.Host.StepSeconds(_anim.TotalDuration + 0.05f);
    }

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Reads the parent, because that is the object the finished close deactivates.
    /// </summary>
    private bool Open => _rating.parent!.ActiveSelf;

    [Fact]
    public void Showing_StoresThatThePromptWasShownBeforeAnyChoice()
    {
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Settings.GetInt(GameKey.READY_FOR_RATE, -1));
        Assert.Equal("Thank you for playing Quorrel!", _rating.feedbackRate!.Content);
        Assert.True(_rating.ratingUsLabel!.ActiveSelf);
        Assert.False(_rating.feedbackRate.GameObject.ActiveSelf);
    }

    [Fact]
    public void LowerRating_ShowsTheFeedbackForOneSecondThenClosesBackwards()
    {
        _rating.OnClickBtnRate(false);

        Assert.Equal("Thank you for your feedback! We will keep making the game better.", _rating.feedbackRate!.Content);
        Assert.False(_rating.ratingUsLabel!.ActiveSelf);
        // 0.9 s lies inside the one-second wait, so the tween still rests at progress 1. The next
        // 0.15 s makes 1.05 s, when it must be running backwards with the panel still active.
        _home.Host.StepSeconds(0.9f);
        Assert.False(_anim.IsPlaying);
        Assert.Equal(1f, _anim.Progress);
        _home.Host.StepSeconds(0.15f);
        Assert.True(_anim.IsPlaying && !_anim.IsForward);
        Assert.True(Open);
        _home.Host.StepSeconds(_anim.TotalDuration + 0.05f);
        Assert.False(Open);
        Assert.Empty(_home.Fakes.Device.OpenedUrls);
    }

    [Fact]
    public void TopRating_OpensTheStorePageAndClosesAtOnce()
    {
        // Offline on purpose: a top rating opens the store page without a connection test, while
        // RateNow warns and opens nothing.
        _home.Fakes.Device.IsInternetReachable = false;
        _rating.OnClickBtnRate(true);
        _home.Host.Step();

        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=app.quorrel.test" }, _home.Fakes.Device.OpenedUrls);
        Assert.True(_anim.IsPlaying && !_anim.IsForward);
        _home.Host.StepSeconds(_anim.TotalDuration + 0.05f);
        Assert.False(Open);
    }

    [Fact]
    public void StarButtons_RateWithTheTopStarOnlyAndTwoQuickRatingsStillEndClosed()
    {
        var card = _rating.parent!.Transform.Find("Card")!;
        _home.Tap(card.Find("Star 4")!);
        _home.Tap(card.Find("Star 5")!);

        Assert.Single(_home.Fakes.Device.OpenedUrls);
        // Star 4 starts the one-second feedback wait and star 5 closes at once, so the wait covers
        // the longer path plus the tween.
        _home.Host.StepSeconds(1f + _anim.TotalDuration + 0.1f);
        Assert.False(Open);
    }

    [Fact]
    public void RateNow_OfflineWarnsAndLeavesThePanelOpen()
    {
        _home.Fakes.Device.IsInternetReachable = false;

        _rating.RateNow();
        _home.Host.StepSeconds(2f);

        Assert.Equal("warning: No internet connection. Please check your network.", HomeScene.Toast);
        Assert.True(Open);
        Assert.Empty(_home.Fakes.Device.OpenedUrls);
    }
}
