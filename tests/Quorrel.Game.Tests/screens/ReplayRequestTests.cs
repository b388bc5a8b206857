/*
 * Presses replay buttons on the leaderboard and feeds server answers through the recording socket,
 * to pin down when an answer starts a replay. Each test opens the list with OpenList, presses a
 * row's button, then sends a GameStats answer or lets time pass. The outcome is read from the
 * count of additive game scene loads, the loading indicator, the toast and static flags such as
 * Global.FLAG_RECORDING.
 */
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.Screens;

/// <summary>A row's replay button: the request for a ranked player's game, its time-out, and which answers replay it.</summary>
[Collection("game")]
public sealed class ReplayRequestTests
{
    /// <summary>The panel open on list 2 with four rows, players 1000 to 1003.</summary>
    private static RankingScene OpenList()
    {
        // The rows get codes 1000 + index and names Player1 to Player4. Settle is needed because
        // the list shows after a delay, and the tests press buttons on the rows in view.
        var s = new RankingScene();
        s.Show();
        s.AnswerList(2, 4);
        s.Settle();
        return s;
    }

    /// <summary>
    /// The code tells whose game it is, which decides whether the answer fits the pending request.
    /// The number of steps lets a test recognise this game once it is loaded.
    /// </summary>
    private static object GameStats(int code, int type, int steps = 1) => new
    {
        code,
        type,
        gameStats = new
        {
            score = 300,
            progress = new { haveTut = false, length = steps, elements = new[] { "22155" }, steps = Enumerable.Range(0, steps).Select(i => new { p = 0, x = i, y = 0 }).ToArray() },
        },
    };

    private static int PlayRecordEvents() =>
        ((RecordingAnalytics)EngineServices.Analytics).Calls.Count(c => c.Args.Count > 0 && Equals(c.Args[0], AnalyticsLogger.EVENT_PLAY_LEADER_BOARD_RECORD));

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void PlayRecord_ShowsTheIndicatorKeepsTheNameAndAsksForThatPlayersGameOfThePeriod(bool allTime, int type)
    {
        using var s = OpenList();
        UIRanking.IsAllTime = allTime;
        // Index 1 is the second row: code 1001, name Player2. The period goes out as 0 for all
        // time and 1 otherwise, although the rows came from list 2.
        s.ShownRows()[1].recordBtn!.Press();

        Assert.True(s.RecordLoadingShown);
        Assert.Equal("Player2", RankingLinks.ReplayPlayerName);
        Assert.Equal(1, PlayRecordEvents());
        var request = Assert.Single(s.Sent(Events.CS_GET_GAME_STATS));
        Assert.Equal((1001, type), (request.GetProperty("code").GetInt32(), request.GetProperty("type").GetInt32()));
    }

    [Fact]
    public void PlayRecord_OfflineOnlyWarns()
    {
        using var s = OpenList();
        s.Device.IsInternetReachable = false;
        s.ShownRows()[0].recordBtn!.Press();
        Assert.Equal(new[] { "warning: " + LocalizationTerms.error_network }, s.Toast.Shown);
        Assert.False(s.RecordLoadingShown);
        Assert.Empty(s.Sent(Events.CS_GET_GAME_STATS));
        Assert.Equal(0, PlayRecordEvents());
    }

    [Fact]
    public void PlayRecord_WithoutAnAnswerIn3SecondsWarnsAndALateAnswerStillReplays()
    {
        using var s = OpenList();
        s.ShownRows()[2].recordBtn!.Press();
        // 2.9 s is just inside the 3 s limit; the next 0.15 s brings the wait to 3.05 s and past
        // it.
        s.Host.StepSeconds(2.9f);
        Assert.True(s.RecordLoadingShown);
        Assert.Empty(s.Toast.Shown);
        s.Host.StepSeconds(0.15f);
        Assert.False(s.RecordLoadingShown);
        Assert.Equal(new[] { "warning: " + LocalizationTerms.server_error }, s.Toast.Shown);

        s.Host.StepSeconds(1f);
        // Set to true so that the later check proves the replay cleared it.
        UIGameOver.SELF_PLAY = true;
        s.Answer(Events.SC_GET_GAME_STATS_RSP, GameStats(1002, 0, steps: 3));
        s.Host.Step(5);
        Assert.Equal(1, s.ReplayLoads);
        Assert.False(UIGameOver.SELF_PLAY);
        Assert.True(Global.FLAG_RECORDING);
        Assert.Equal(3, GameUnit.Instance.OtherProgress.steps.Count);
    }

    [Fact]
    public void GameStatsAnswer_InTimeHidesTheIndicatorAndNoWarningFollows()
    {
        using var s = OpenList();
        s.ShownRows()[0].recordBtn!.Press();
        s.Answer(Events.SC_GET_GAME_STATS_RSP, GameStats(1000, 0));
        Assert.False(s.RecordLoadingShown);
        s.Host.Step(5);
        Assert.Equal(1, s.ReplayLoads);
        // Steps well past the 3 s limit, so a time-out that the answer had failed to cancel would
        // show its warning here.
        s.Host.StepSeconds(4f);
        Assert.Empty(s.Toast.Shown);
    }

    /// <summary>
    /// What happens between the first press and the final answer for player 1000.
    /// </summary>
    public enum Late
    {
        Twice,
        ForAnOlderRequest,
        WhileAGameSceneLoads,
        WhileTheReplayRuns,
        AfterTheHomeSceneWasLeft,
        InTheNextVisitOfTheHomeScreen,
    }

    [Theory]
    [InlineData(Late.Twice, 1)]
    [InlineData(Late.ForAnOlderRequest, 0)]
    [InlineData(Late.WhileAGameSceneLoads, 0)]
    [InlineData(Late.WhileTheReplayRuns, 1)]
    [InlineData(Late.AfterTheHomeSceneWasLeft, 0)]
    [InlineData(Late.InTheNextVisitOfTheHomeScreen, 0)]
    public void GameStatsAnswer_OnlyTheLatestPendingRequestReplaysOverALiveHomeScreen(Late when, int replays)
    {
        using var s = OpenList();
        var rows = s.ShownRows();
        rows[0].recordBtn!.Press();
        switch (when)
        {
            case Late.Twice:
                s.Answer(Events.SC_GET_GAME_STATS_RSP, GameStats(1000, 0));
                break;
            case Late.ForAnOlderRequest:
                // Player 1001 is now the pending request, so the final answer for player 1000 no
                // longer fits.
                rows[1].recordBtn!.Press();
                break;
            case Late.WhileAGameSceneLoads:
                // The play button's single load of the game scene is under way.
                SceneManager.LoadSceneAsync(Global.GAMEPLAY_SCENE).AllowSceneActivation = false;
                s.Host.Step();
                break;
            case Late.WhileTheReplayRuns:
                s.Answer(Events.SC_GET_GAME_STATS_RSP, GameStats(1000, 0));
                s.Host.Step(5);
                Assert.NotNull(SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE));
                // The player asks again from under the replay (the request itself goes out).
                rows[0].recordBtn!.Press();
                break;
            case Late.AfterTheHomeSceneWasLeft:
                SceneManager.LoadScene("Elsewhere");
                s.Host.Step();
                Assert.Null(UIRanking.Instance);
                Assert.Null(SCGetGameStats.Receiver);
                break;
            case Late.InTheNextVisitOfTheHomeScreen:
                // The answer to a request of the last visit reaches the next visit's panel.
                SceneManager.LoadScene(Global.GAME_OVER_SCENE);
                s.Host.Step();
                // The new visit has its own panel, while s.Panel still refers to the one of the
                // first visit, so it is looked up again.
                EngineObject.FindObjectOfType<UIRanking>(includeInactive: true)!.GameObject.SetActive(true);
                s.Host.Step();
                Assert.NotNull(SCGetGameStats.Receiver);
                break;
        }
        // Each case ends with this same answer. The count also includes a replay started in the
        // switch, so 1 for Twice and WhileTheReplayRuns means that this answer added none.
        s.Answer(Events.SC_GET_GAME_STATS_RSP, GameStats(1000, 0));
        s.Host.Step(3);

        Assert.Equal(replays, s.ReplayLoads);
        Assert.Equal(replays > 0, Global.FLAG_RECORDING);
    }
}
