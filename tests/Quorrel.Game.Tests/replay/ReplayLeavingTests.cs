/*
 * Leaves a replay through its exit or end button and checks where the player lands and what state
 * stays behind. Moments pairs own and other players' games with five points of a replay, RunTo
 * steps a ReplaySession to the wanted point, and the first test taps the button there and compares
 * scenes, home requests and banner calls with what it noted before the tap. The remaining tests
 * press exit twice, and enter a replay from a real home screen, by its replay button or by a
 * leaderboard answer, and come back.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Replay;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Replay;

/// <summary>
/// Scenes, Global and UIGameOver are static state, so the class shares the "game" collection, whose
/// tests xunit runs one after another.
/// </summary>
[Collection("game")]
public sealed class ReplayLeavingTests
{
    public static TheoryData<bool, string> Moments()
    {
        var data = new TheoryData<bool, string>();
        // Two owners times five moments give ten cases.
        foreach (bool own in new[] { true, false })
        foreach (string moment in new[] { "starting", "moving", "checking", "game over", "end panel" })
            data.Add(own, moment);
        return data;
    }

    /// <summary>Steps the replay of a record that ends in a game over to the moment named.</summary>
    private static void RunTo(ReplaySession s, string moment)
    {
        // Taken once, before frames run, so that the conditions below go on watching the same
        // board after its piece has been dropped.
        var centre = s.Holder(BoardHolderPosition.Center).Board!;
        // Where a second condition follows RunUntil, it is checked on the frame where the run
        // stopped. So "checking" means the piece is down but no score is announced yet, and "game
        // over" means the end panel has not opened. "end panel" takes the default arm, as would a
        // misspelt name.
        bool reached = moment switch
        {
            "starting" => !s.Controller.HasStarted,
            "moving" => s.Host.RunUntil(() => s.Steps.Count == 1 && centre.Holding && s.Now > s.Steps[0].Time + s.Controller._speedRate + 0.05f, 600),
            "checking" => s.Host.RunUntil(() => centre.IsUsed, 600) && s.Scores.Count == 0,
            "game over" => s.Host.RunUntil(() => s.Controller.IsGameOver, 600) && !s.IsEndShown,
            _ => s.RunUntilEnd(),
        };
        Assert.True(reached, $"the replay did not reach {moment}");
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Leaving_WorksFromEveryState_OwnGameGoesHome_AnotherPlayersUncoversTheHomeScreen(bool own, string moment)
    {
        using var s = new ReplaySession(selfPlay: own);
        s.Start(ReplayRecords.EndsInGameOver());
        if (!own)
        {
            Assert.True(s.IsHome, "another player's game plays over the home screen");
            // The single false asks the home screen to hide; leaving must add a true.
            Assert.Equal(new[] { false }, s.HomeRequests);
            Assert.Equal(Global.GAMEPLAY_SCENE, SceneManager.GetActiveScene().Name);
        }
        RunTo(s, moment);
        // Read before the tap, because the banner checks below depend on whether the replay had
        // ended by then.
        bool ended = s.Viewer.IsDone;
        int bannersBefore = s.Ads.Calls.Count(c => c.Name == nameof(IAdMediation.DisplayBanner));
        // A combo of 2 is planted so that the 0 expected later shows that leaving resets it.
        s.Unit.COMBO = 2;

        // Over the end panel only its own button can be reached.
        s.Tap(moment == "end panel" ? s.Scene.EndButton : s.Scene.ExitButton);
        Assert.True(s.Host.RunUntil(() => !s.IsGameSceneLoaded, 300), "the game scene is still there");

        Assert.True(s.IsHome);
        Assert.Equal(Global.GAME_OVER_SCENE, SceneManager.GetActiveScene().Name);
        Assert.Equal(0, s.Unit.COMBO);
        Assert.False(s.Outside.OutFromGameplay);
        Assert.True(Global.FLAG_RECORDING, "leaving does not end replay mode: the home screen's play button does");
        var adCalls = s.Ads.Calls.Select(c => c.Name).ToList();
        int banners = adCalls.Count(n => n == nameof(IAdMediation.DisplayBanner));
        // An own game goes home by loading the home scene once, with one fade and no home request.
        if (own)
        {
            Assert.Equal(new[] { Global.GAME_OVER_SCENE }, s.Outside.Loads);
            Assert.Equal(1, s.Outside.Fades);
            Assert.Empty(s.HomeRequests);
            // The banner the end hid comes back with the home screen; leaving before the end makes no banner call.
            if (ended) Assert.Equal(nameof(IAdMediation.DisplayBanner), adCalls[^1]);
            else if (moment != "starting") Assert.Equal(bannersBefore, banners);
        }
        else
        {
            // The home scene was loaded all along, so nothing loads; the true after the earlier
            // false uncovers it.
            Assert.Empty(s.Outside.Loads);
            Assert.Equal(new[] { false, true }, s.HomeRequests);
            Assert.Equal(nameof(IAdMediation.HideBanner), adCalls[^1]);
        }
    }

    [Fact]
    public void Leaving_ASecondPressWhileTheHomeScreenLoadsStartsNoSecondLoad()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        s.Tap(s.Scene.ExitButton);
        // The second press calls the viewer directly, before the test waits for the home screen; a
        // repeated load would show up in Loads.
        s.Viewer.OutRecordingPlay();
        Assert.True(s.Host.RunUntil(() => s.IsHome, 300));
        Assert.Single(s.Outside.Loads);
    }

    [Fact]
    public void HomeScreensReplayButton_ReplaysTheBestGameToItsScore_AndTheExitBringsTheHomeScreenBackFromTheReplay()
    {
        using var s = new ReplaySession(replay: false, realHome: true);
        s.Start(null, () =>
        {
            // 25 is what the record scores: one 5 x 5 square, a point for each tile.
            AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 25);
            SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, ReplayRecords.EndsInGameOver());
        });
        var home = EngineObject.FindObjectOfType<UIGameOver>()!;
        s.Tap(home.playRecordButton!);
        // Both flags must be up right after the tap, before the game scene has opened.
        Assert.True(Global.FLAG_RECORDING && UIGameOver.SELF_PLAY);
        Assert.True(s.Host.RunUntil(() => s.HasScene, 300), "the replay did not open");
        Assert.True(s.RunUntilEnd(), "the replay did not end");
        Assert.True(s.Controller.IsGameOver);
        Assert.Equal(25, s.Unit.SCORE);

        s.Tap(s.Scene.EndButton);
        Assert.True(s.Host.RunUntil(() => s.IsHome && !s.IsGameSceneLoaded, 300), "the home screen did not come back");
        Assert.False(UIGameOver.OUT_FROM_GAMEPLAY, "the home screen knows it comes from a replay");
    }

    [Fact]
    public void LeaderboardAnswer_ReplaysAnotherPlayersGameOverTheHiddenHomeScreen_AndTheExitUncoversItAgain()
    {
        using var s = new ReplaySession(replay: false, realHome: true);
        s.Start(null);
        var home = EngineObject.FindObjectOfType<UIGameOver>()!;
        var ranking = EngineObject.FindObjectOfType<UIRanking>(includeInactive: true)!;
        // Set before the replay starts; the end text checked below carries this name.
        RecordingManager.PlayerName = "Mika";
        ranking.StartReplay(ReplayRecords.TwoRows());
        Assert.True(s.Host.RunUntil(() => s.HasScene && s.Steps.Count > 0, 600), "the replay did not start");

        Assert.True(s.IsHome, "the home screen stays loaded under the replay");
        Assert.False(home.rootObject!.ActiveSelf || home.camMain!.ActiveSelf, "the home screen hides under the replay");
        Assert.Equal(Global.GAMEPLAY_SCENE, SceneManager.GetActiveScene().Name);
        Assert.True(s.RunUntilEnd(), "the replay did not end");
        Assert.Equal("That was Mika's best game!", s.Scene.EndText.Content);
        // The gains of TwoRows add up to 4 + 4 + 4 + 34 + 4 + 4 = 54.
        Assert.Equal(54, s.Unit.SCORE);

        s.Tap(s.Scene.EndButton);
        Assert.True(s.Host.RunUntil(() => !s.IsGameSceneLoaded, 300), "the game scene is still there");
        // The same home object found at the start is checked again, so the old screen came back
        // rather than a newly loaded one.
        Assert.True(home.rootObject.ActiveSelf && home.camMain.ActiveSelf, "the home screen shows again");
        Assert.Equal(Global.GAME_OVER_SCENE, SceneManager.GetActiveScene().Name);
    }
}

