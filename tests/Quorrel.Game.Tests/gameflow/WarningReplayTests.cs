/*
 * Tests the panel that asks before a game standing at its record is restarted.
 * AtRecordWithThePopupOpen brings a session to that point, and each test then presses go ahead,
 * never mind or the back key and moves time on. Go ahead works after a fixed wait, while never
 * mind depends on the length of the close animation. Replays counts the replay events, which shows
 * whether a restart really ran and how often.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Input;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.GameFlow;

[Collection("game")]
public sealed class WarningReplayTests
{
    private static readonly BoardHolderPosition[] Positions = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };
    private static readonly string SomeField = PlaySession.FieldText("........", "........", "........", "........", "........", "........", "1.......", "23......");

    /// <summary>A game at its record, with the confirmation open.</summary>
    private static PlaySession AtRecordWithThePopupOpen(float animSeconds)
    {
        // The caller owns the returned session and has to dispose it.
        var s = new PlaySession();
        // Score and record are both 30, which is what makes the restart tap open the panel.
        PlaySession.StoreGame(SomeField, "122155|21233|31113", 30, new GameProgress(), record: 30);
        s.Start();
        // Set before the tap, so that the opening already runs at this length; the step below goes
        // 0.05 s past it.
        s.Scene.Warning.anim!.Duration = animSeconds;
        s.TapRestart();
        Assert.True(s.Scene.Warning.GameObject.ActiveSelf);
        s.Host.StepSeconds(animSeconds + 0.05f);
        return s;
    }

    private int Replays(PlaySession s) => s.AnalyticsEvents.Count(e => e == AnalyticsLogger.EVENT_REPLAY);

    /// <summary>
    /// One animation is much shorter than the wait and one much longer, so a restart tied to the
    /// animation would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void GoAhead_RestartsOneSecondAfterThePressWhateverTheAnimation(float animSeconds)
    {
        using var s = AtRecordWithThePopupOpen(animSeconds);

        s.TapGoAhead();
        // Stops 0.1 s short of the wait, where nothing may have changed yet; the later 0.12 s step
        // ends 0.02 s past it.
        s.Host.StepSeconds(WarningReplay.CloseWait - 0.1f);
        Assert.Equal(0, Replays(s));
        Assert.Equal(30, s.Unit.SCORE);
        Assert.True(s.Scene.Warning.GameObject.ActiveSelf);
        s.Host.StepSeconds(0.12f);

        Assert.Equal(1, Replays(s));
        Assert.False(s.Scene.Warning.GameObject.ActiveSelf);
        Assert.Equal(0, s.Unit.SCORE);
        Assert.Equal(new string('0', 64), s.FieldState());
        foreach (var p in Positions) Assert.False(s.Holder(p).PreventTouch);
    }

    [Fact]
    public void NeverMind_GivesTouchBackOnceTheCloseAnimationHasRunAndKeepsTheGame()
    {
        using var s = AtRecordWithThePopupOpen(0.5f);
        string field = s.FieldState();

        s.TapNeverMind();
        // At 0.4 s of a 0.5 s animation the panel is still closing; the 0.2 s step further down
        // takes it to 0.6 s.
        s.Host.StepSeconds(0.4f);
        foreach (var p in Positions) Assert.True(s.Holder(p).PreventTouch);
        // SafeToUse staying true after this drag shows that the piece never left its slot.
        s.DragPiece(BoardHolderPosition.Right, Vector2.Zero);
        Assert.True(s.Piece(BoardHolderPosition.Right).SafeToUse, "no piece can be picked up while it closes");
        s.Host.StepSeconds(0.2f);

        foreach (var p in Positions) Assert.False(s.Holder(p).PreventTouch);
        Assert.False(s.Scene.Warning.GameObject.ActiveSelf);
        Assert.Equal(30, s.Unit.SCORE);
        Assert.Equal(field, s.FieldState());
        Assert.Equal(0, Replays(s));
        s.Drop(BoardHolderPosition.Left, 7, 7);
        // The left piece, code 1113, is a single tile and completes no line, so 30 becomes 31.
        Assert.Equal(31, s.Unit.SCORE);
    }

    [Fact]
    public void BackKey_ClosesThePanelLikeNeverMind()
    {
        using var s = AtRecordWithThePopupOpen(0.2f);

        s.Host.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        s.Host.StepSeconds(0.3f);

        Assert.False(s.Scene.Warning.GameObject.ActiveSelf);
        foreach (var p in Positions) Assert.False(s.Holder(p).PreventTouch);
        Assert.Equal(0, Replays(s));
    }

    /// <summary>
    /// Guards against listeners piling up: if each opening added its own, the second one would run
    /// the operation twice.
    /// </summary>
    [Fact]
    public void ShownASecondTime_OnePressRunsItsOperationOnce()
    {
        using var s = AtRecordWithThePopupOpen(0.2f);
        s.TapNeverMind();
        s.Host.StepSeconds(0.3f);
        s.TapRestart();
        s.Host.StepSeconds(0.3f);
        Assert.True(s.Scene.Warning.GameObject.ActiveSelf);

        s.TapGoAhead();
        // The second press comes while the first is still waiting to act, and must not start
        // another restart.
        s.TapGoAhead();
        // Runs well past the close wait, so a second restart would have been counted by now.
        s.Host.StepSeconds(1.5f);

        Assert.Equal(1, Replays(s));
        Assert.Equal(1, s.Scene.GoAheadButton.OnClick.ListenerCount);
        Assert.Equal(1, s.Scene.NeverMindButton.OnClick.ListenerCount);
    }
}
