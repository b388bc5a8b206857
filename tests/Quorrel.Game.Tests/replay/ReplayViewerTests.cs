/*
 * Plays whole replays on the headless host and checks what the viewer shows the player: the step
 * counter and bar, the end panel and its text, the score feedback, and which interface is visible
 * in a replay and in play. Each test builds its own ReplaySession, whose constructor sets the
 * static flags that choose replay or play and own or other game, then calls Start, which loads the
 * scenes. After that it steps frames until a condition holds and compares the scene with the
 * steps, scores, ad calls and analytics events that the session has noted. Values that the load
 * reads must be set between the constructor and Start.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Replay;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.Replay;

/// <summary>
/// The session writes static state such as Global.FLAG_RECORDING and UIGameOver.SELF_PLAY, so these
/// tests share the "game" collection, whose tests xUnit does not run in parallel with each other.
/// </summary>
[Collection("game")]
public sealed class ReplayViewerTests
{
    /// <summary>
    /// One frame in seconds, used as the tolerance that stops a wait just before a deadline.
    /// </summary>
    private const float F = ReplaySession.Frame;

    /// <summary>
    /// Name of the newest call noted by the ad double. The index throws when nothing was called
    /// yet, so use it only after the replay has reached a point where an ad call is due.
    /// </summary>
    private static string LastAdCall(ReplaySession s) => s.Ads.Calls[^1].Name;

    [Fact]
    public void Counter_AndBar_FollowEachStep_TheFullRecordIsReportedOnce_AndTheEndPanelFollowsTheLastStep()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        var scene = s.Scene;
        var bar = scene.Progress;
        // Width of the whole bar, read once before the first step, since the expected thumb
        // positions below are fractions of it.
        float width = bar.GetComponent<Engine.UI.RectTransform>()!.Rect.Width;
        Assert.Equal("0/6", scene.StepCount.Content);

        // Touch on a slot does nothing during a replay.
        s.Host.Tap(s.SlotScreen(BoardHolderPosition.Center));
        Assert.Null(s.Controller.HandledBoard);

        // Stops in the frame where step n is announced, so counter, bar, report and end flag are
        // checked at that moment and not some frames later.
        for (int n = 1; n <= 6; n++)
        {
            Assert.True(s.Host.RunUntil(() => s.Steps.Count == n, 60 * 10), $"step {n} was not announced");
            Assert.Equal(n + "/6", scene.StepCount.Content);
            Assert.Equal(n / 6f, bar.fill!.FillAmount, 4);
            // The thumb sits at the filled part of the width less its own offset: at step 3 of 6
            // the fill is 0.5 and the thumb is at half the width minus offsetXThumb.
            Assert.Equal(width * n / 6f - bar.offsetXThumb, bar.thumb!.LocalPosition.X, 2);
            // The expected count is 0 for steps 1 to 5 and 1 at step 6, so a report that comes
            // early fails as well as one that is missing.
            Assert.Equal(n == 6 ? 1 : 0, s.AnalyticsEvents.Count(e => e == AnalyticsLogger.EVENT_FULL_PLAY_RECORD));
            Assert.Equal(n == 6, s.Viewer.IsDone);
        }
        // The delay of the end panel counts from the announcement of the last step, not from its
        // placement or its score.
        float last = s.Steps[^1].Time;
        Assert.Equal(nameof(IAdMediation.HideBanner), LastAdCall(s));

        // Stops at most two frames before the delay is over, when the panel must still be hidden.
        // The three frames after it carry the time past the delay, so the panel is pinned to a
        // window of a few frames.
        Assert.True(s.Host.RunUntil(() => s.Now >= last + RecordingManager.EndPanelDelay - 2 * F, 600));
        Assert.False(s.IsEndShown);
        s.Host.Step(3);
        Assert.True(s.IsEndShown);
        Assert.Equal("That was your best game!", scene.EndText.Content);

        // The last two pieces still fit: no game over, and nothing more is announced.
        s.Host.StepSeconds(3f);
        Assert.False(s.Controller.IsGameOver);
        Assert.Equal(6, s.Steps.Count);
        // The fourth step brings the score to 12 + 34 = 46, and the last two steps add the
        // remaining 8.
        Assert.Equal(54, s.Unit.SCORE);
        Assert.Equal("54", scene.Score.Content);
        // The full-play report is the only event logged in the whole session, so any other
        // analytics event during a replay fails here.
        Assert.Single(s.AnalyticsEvents);
    }

    /// <summary>
    /// The second value is only a key that the test turns into a record; the "no record" kinds have
    /// no case of their own there and become null.
    /// </summary>
    public static TheoryData<bool, string, string, string> EndCases => new()
    {
        // own game, what there is to replay, the counter, the end text
        { true, "no record game", "0/0", "You have no recorded game yet" },
        { true, "one step", "1/1", "That was your best game!" },
        { false, "no record", "0/0", "Mika has no recorded game yet" },
        { false, "no steps", "0/0", "Mika has no recorded game yet" },
        { false, "one step", "1/1", "That was Mika's best game!" },
        // A record from outside whose length is below 0 has nothing to play, whatever steps it holds.
        { true, "negative length", "0/0", "You have no recorded game yet" },
        { false, "negative length", "0/0", "Mika has no recorded game yet" },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void EndPanel_ShowsItsTextOnceTheWaitAfterTheEndHasPassed(bool selfPlay, string kind, string counter, string text)
    {
        using var s = new ReplaySession(selfPlay: selfPlay);
        // The name is static and goes into the other player's texts; the own-game rows expect
        // texts without it.
        RecordingManager.PlayerName = "Mika";
        // Each call makes its record anew, so changing the length for one case does not reach
        // another.
        var record = kind switch
        {
            "one step" => ReplayRecords.EndsInGameOver(),
            "no steps" => ReplayRecords.Make(new[] { "1111", "1112", "1113" }),
            "negative length" => WithLength(ReplayRecords.TwoRows(), -3),
            _ => null,
        };
        s.Start(record);

        Assert.True(s.Host.RunUntil(() => s.Viewer.IsDone, 600), "the replay did not end");
        bool played = kind == "one step";
        // With nothing to play there is still one announcement, with step -1, and its time starts
        // the wait for the end panel.
        if (!played) Assert.Equal(-1, s.Steps.Single().Step);
        float end = s.Steps[^1].Time;
        // The wait differs between a played replay and one without steps, so the same two-frame
        // window is checked against the delay that belongs to the case.
        float wait = played ? RecordingManager.EndPanelDelay : RecordingManager.EndPanelDelayWithoutSteps;
        Assert.Equal(counter, s.Scene.StepCount.Content);
        Assert.Equal(nameof(IAdMediation.HideBanner), LastAdCall(s));

        Assert.True(s.Host.RunUntil(() => s.Now >= end + wait - 2 * F, 600));
        Assert.False(s.IsEndShown);
        s.Host.Step(3);
        Assert.True(s.IsEndShown);
        Assert.Equal(text, s.Scene.EndText.Content);
        // Only a record with steps is dealt, and only then does the banner show for the replay.
        Assert.Equal(played, s.Controller.IsGameOver);
        Assert.Equal(played ? 1 : 0, s.Ads.Calls.Count(c => c.Name == nameof(IAdMediation.DisplayBanner)));
    }

    /// <summary>
    /// Changes the given record itself and returns it. The steps stay in place, so the length
    /// contradicts them, which is the point of the case.
    /// </summary>
    private static GameProgress WithLength(GameProgress gp, int length)
    {
        gp.length = length;
        return gp;
    }

    [Fact]
    public void EndText_PutsTheOtherPlayersNameInWithoutFailingOnStrayBraces()
    {
        using var s = new ReplaySession();
        // Must come after the session is built, because its constructor registers the game's
        // terms. With plain string.Format and one argument, "{1}" would throw; here it has to stay
        // in the text as it stands.
        EngineServices.Localization.SetTerm("English", "player_record_finished", "{1} and {0}");
        Assert.Equal("{1} and Ann", RecordingManager.EndText(true, false, "Ann"));
        Assert.Equal("{1} and ", RecordingManager.EndText(true, false, null));
        Assert.Equal("Ann has no recorded game yet", RecordingManager.EndText(false, false, "Ann"));
    }

    [Fact]
    public void ScoreFeedback_ALineClearShowsTheGainShakesTheCameraAndFromTwoLinesABanner()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        var combo = s.Scene.Gameplay.Field.Combo;
        var camera = s.Scene.Gameplay.Field.Camera;
        // The camera's place before any shake, against which each later distance is measured.
        var rest = camera.Transform.Position;

        Assert.True(s.Host.RunUntil(() => s.Scores.Count == 1, 60 * 10));
        Assert.False(combo.floatingText!.GameObject.ActiveSelf, "a placement without lines shows no gain");
        Assert.Equal(rest, camera.Transform.Position);
        // The score text is read 0.3 seconds after the change was noted, not in the same frame.
        s.Host.StepSeconds(0.3f);
        Assert.Equal("4", s.Scene.Score.Content);

        Assert.True(s.Host.RunUntil(() => s.Scores.Count == 4, 60 * 20));
        // The first three steps gave 12 points in all; the fourth clears two lines and adds 34.
        Assert.Equal((12, 34), (s.Scores[3].Old, s.Scores[3].Change));
        Assert.True(combo.floatingText.GameObject.ActiveSelf);
        Assert.Equal("+34", combo.floatingText.Text);
        Assert.True(combo.combos[0]!.ActiveSelf, "two lines show the first banner");
        Assert.False(combo.combos[1]!.ActiveSelf);
        // Keeps the largest distance over 18 frames (0.3 seconds), since a shaking camera can be
        // near its rest in any single frame.
        float furthest = 0f;
        for (int i = 0; i < 18; i++)
        {
            s.Host.Step();
            furthest = Math.Max(furthest, Vector3.Distance(camera.Transform.Position, rest));
        }
        // Two lines shake with the second strength, never further.
        Assert.InRange(furthest, 0.005f, s.Viewer.shakeStrength[1].Length() + 0.001f);
        Assert.Equal("46", s.Scene.Score.Content);
    }

    [Fact]
    public void PlayMode_LeavesTheViewerOff_TheReplayInterfaceHidden_AndThePlayInterfaceShown()
    {
        using var s = new ReplaySession(replay: false);
        // Stored after the session has made its host and before Start loads the data, so the game
        // opens as normal play and not as the tutorial.
        Quorrel.Game.Tests.GameFlow.PlaySession.StoreTutorialDone();
        // No record is needed: SELF_PLAY keeps its default of true, so Start neither saves a game
        // nor hands one over.
        s.Start(null);
        Assert.False(s.Viewer.GameObject.ActiveSelf);
        Assert.False(s.Viewer.Enabled);
        Assert.False(s.Scene.RecordingStatic.ActiveInHierarchy);
        Assert.False(s.Scene.RecordingDynamic.ActiveInHierarchy);
        Assert.False(s.Scene.EndPanel.ActiveInHierarchy);
        Assert.True(s.Scene.RegularInterface.ActiveInHierarchy);
        Assert.True(s.Scene.Gameplay.HomeButton.GameObject.ActiveInHierarchy);
        Assert.True(s.Viewer.dynamicRegularUI!.ActiveInHierarchy, "the score display shows in play");
        s.Host.StepSeconds(1f);
        // The controller has started and a second has passed, yet no step was announced: in play,
        // time alone announces nothing.
        Assert.Empty(s.Steps);
        Assert.True(s.Controller.HasStarted);
    }

    /// <summary>
    /// The counterpart of the play-mode test: the same objects are checked with their visibility
    /// swapped, apart from the end panel, which is hidden at the start of both.
    /// </summary>
    [Fact]
    public void ReplayMode_HidesThePlayInterfaceAndShowsTheReplayInterface()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        Assert.True(s.Viewer.Enabled);
        Assert.False(s.Scene.RegularInterface.ActiveInHierarchy);
        Assert.False(s.Viewer.dynamicRegularUI!.ActiveInHierarchy, "the play score display is hidden");
        Assert.True(s.Scene.RecordingStatic.ActiveInHierarchy);
        Assert.True(s.Scene.RecordingDynamic.ActiveInHierarchy);
        Assert.False(s.Scene.EndPanel.ActiveInHierarchy);
        Assert.Equal("0", s.Scene.Score.Content);
    }
}
