/*
 * Follows the hint that points a player at the replay button on the home screen: a moving hand and
 * a text. It appears when a record game exists and the hint has not been done, and the first press
 * ends it for good. HomeScene supplies the state, which is set before Arrive because the screen
 * decides on arrival.
 */
using Quorrel.Engine.Storage;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class HighlightTests : IDisposable
{
    private readonly HomeScene _home = new();

    public void Dispose() => _home.Dispose();

    [Fact]
    public void Highlight_ShowsUntilTheFirstPressThenStoresItselfDoneAndStartsTheReplay()
    {
        _home.GiveRecordGame();
        var screen = _home.Arrive();
        var mark = HomeScene.Find<Highlight>();
        var hand = mark.iconHand!;
        Assert.True(hand.ActiveSelf && mark.highlightText!.ActiveSelf);
        Assert.True(Tweens.IsTweening(hand.Transform), "the hand moves while it shows");

        _home.Tap(screen.playRecordButton!);

        Assert.False(hand.ActiveSelf || mark.highlightText.ActiveSelf);
        Assert.False(Tweens.IsTweening(hand.Transform));
        // The default of 0 differs from the expected 1, so this proves the value was written.
        Assert.Equal(1, Settings.GetInt(GameKey.FIRST_OVER_HIGH_SCORE, 0));
        Assert.True(_home.Unit.isHighlightShown);
        Assert.True(UIGameOver.SELF_PLAY);
        Assert.Equal("GameScene with the overlay", HomeScene.Switch);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Highlight_StaysHiddenOnceDoneOrWhileThereIsNoRecordToWatch(bool done, bool hasRecord)
    {
        _home.Unit.isHighlightShown = done;
        if (hasRecord) _home.GiveRecordGame();

        _home.Arrive();
        var mark = HomeScene.Find<Highlight>();

        Assert.False(mark.iconHand!.ActiveSelf || mark.highlightText!.ActiveSelf);
        Assert.False(Settings.HasKey(GameKey.FIRST_OVER_HIGH_SCORE));
        // Being done disables the component, whereas a missing record merely hides the hint and
        // leaves it enabled.
        Assert.Equal(!done, mark.Enabled);
    }
}
