/*
 * Follows the leaderboard panel from a request over the server's answer to the rows on screen. The
 * lists have four numbers: 0 and 1 are the world, 2 and 3 the country, and the first of each pair
 * is all time, the second this week. Most tests open the panel in a RankingScene, choose lists
 * with the buttons, and play the server with AnswerList. The answers are kept in static storage,
 * so a list that is already there is drawn without a new request. The last test instead goes
 * through the home screen and a socket event.
 */
using BRNet;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

/// <summary>The leaderboard panel's lists: which it asks for, stores, draws and warns about.</summary>
[Collection("game")]
public sealed class UIRankingTests
{
    [Fact]
    public void Panel_EachVisitStartsOnList2AndLaterShowingsKeepTheListWithoutAsking()
    {
        using var s = new RankingScene();
        // Even with the period set to this week the first list is 2, so opening the panel does not
        // follow the flag.
        UIRanking.IsAllTime = false;

        s.Show();
        Assert.Equal(new[] { 2 }, s.ListRequests());
        Assert.True(s.LoadingShown);
        Assert.False(s.ContentShown);

        s.AnswerList(2, 5);
        s.Settle();
        Assert.True(s.ContentShown);
        Assert.False(s.LoadingShown);
        Assert.Equal(5, s.ShownRows().Count);

        // The world tab follows the period flag: this week's world list.
        s.Panel.worldBtn!.Press();
        s.AnswerList(1, 3);
        s.Settle();
        s.Hide();
        s.Show();
        s.Settle();
        // Hiding and showing the panel adds no third request, because list 1 is already stored.
        Assert.Equal(new[] { 2, 1 }, s.ListRequests());
        Assert.Equal(1, UIRanking.CurrentList);
        Assert.True(s.ContentShown);
        Assert.Equal(3, s.ShownRows().Count);

        // A new visit of the home screen is a new panel: list 2 again, asked for again.
        SceneManager.LoadScene(Global.GAME_OVER_SCENE);
        s.Host.Step();
        var panel = EngineObject.FindObjectOfType<UIRanking>(includeInactive: true)!;
        // The storage is static and would survive the scene change, so the new panel has to empty
        // it.
        Assert.False(UIRanking.IsStored(2));
        panel.GameObject.SetActive(true);
        s.Host.Step();
        Assert.Equal(new[] { 2, 1, 2 }, s.ListRequests());
    }

    [Fact]
    public void ChooseRanking_AStoredListShowsAtOnceAndUncoversTheListATenthOfASecondLater()
    {
        using var s = new RankingScene();
        s.Show();
        s.AnswerList(2, 4);
        s.Settle();
        s.Panel.worldBtn!.Press();
        s.AnswerList(0, 6);
        s.Settle();
        Assert.Equal(6, s.ShownRows().Count);

        // List 2 was answered earlier, so its four rows are bound at once and no request goes out,
        // but the content stays covered for a moment.
        s.Panel.countryBtn!.Press();
        Assert.Equal(new[] { 2, 0 }, s.ListRequests());
        Assert.False(s.LoadingShown);
        Assert.Equal(4, s.ShownRows().Count);
        Assert.False(s.ContentShown);
        s.Host.StepSeconds(0.05f);
        Assert.False(s.ContentShown);
        // The steps add up to 0.11 seconds, just past the tenth of a second after which the list
        // is uncovered.
        s.Host.StepSeconds(0.06f);
        Assert.True(s.ContentShown);
        // A normalized position of 1 is the top, so the list does not keep the scroll position of
        // the one before.
        Assert.Equal(1f, s.Panel.scrollRect!.VerticalNormalizedPosition);
    }

    [Fact]
    public void PeriodButton_FlipsThePeriodAndTakesTheListOfTheRegionShown()
    {
        using var s = new RankingScene();
        s.Show();
        s.Panel.worldBtn!.Press();
        s.Panel.periodBtn!.Press();
        s.Panel.periodBtn!.Press();
        s.Panel.countryBtn!.Press();
        s.Panel.periodBtn!.Press();
        // No answer ever arrives here, so nothing is stored and returning to list 0 or 2 asks
        // again. The trail is opening 2, world 0, period 1, period 0, country 2 and period 3.
        Assert.Equal(new[] { 2, 0, 1, 0, 2, 3 }, s.ListRequests());
        Assert.False(UIRanking.IsAllTime);
        // The button of the region being shown is locked, which leaves the other one to press.
        Assert.Equal((false, true), (s.Panel.countryBtn.Interactable, s.Panel.worldBtn.Interactable));
    }

    [Fact]
    public void OnGetTopPlayers_TheFirstAnswerForATypeWinsAndAnEmptyListWarnsAndIsNotStored()
    {
        using var s = new RankingScene();
        s.Show();
        // An answer without rows counts as empty. It is not stored, so it does not take the place
        // of the first real answer below.
        s.AnswerRows(2);
        Assert.Equal(new[] { "warning: " + LocalizationTerms.empty_data }, s.Toast.Shown);
        Assert.False(UIRanking.IsStored(2));
        // Nothing is out any more: the indicator stops.
        Assert.False(s.LoadingShown);
        Assert.False(s.ContentShown);

        s.AnswerList(2, 3);
        // The second answer for the same list has eight rows and is ignored, since three are
        // already stored.
        s.AnswerList(2, 8);
        s.Settle();
        Assert.Equal(3, UIRanking.AllList[2].Count);
        Assert.Equal(3, s.ShownRows().Count);

        // An answer outside the four list types changes nothing.
        s.AnswerList(7, 2);
        Assert.All(new[] { 0, 1, 3 }, t => Assert.False(UIRanking.IsStored(t)));
    }

    [Fact]
    public void OnGetTopPlayers_AnAnswerForAnotherListIsStoredButOnlyTheListShownIsDrawn()
    {
        using var s = new RankingScene();
        s.Show();
        s.Panel.worldBtn!.Press();
        // List 2, asked for on opening, arrives after the player moved on to the world list.
        s.AnswerList(2, 25);
        s.Settle();
        Assert.True(UIRanking.IsStored(2));
        // The indicator stays on because list 0, the one now chosen, is still unanswered.
        Assert.True(s.LoadingShown);
        Assert.False(s.ContentShown);

        s.AnswerList(0, 3);
        s.Settle();
        Assert.Equal(3, s.Panel.loopList!.ItemCount);
        Assert.Equal(new[] { "Player1", "Player2", "Player3" }, s.ShownRows().Select(r => r.usernameLb!.Content));

        // Back on the country list: its 25 rows come from the store, at most 20 drawn.
        s.Panel.countryBtn!.Press();
        s.Settle();
        Assert.Equal(new[] { 2, 0 }, s.ListRequests());
        // All 25 rows are stored, but the view takes only the first 20.
        Assert.Equal(20, s.Panel.loopList.ItemCount);
        // Index 19 is the last drawn entry. The view has to scroll to it and run a frame before
        // its row can be read.
        s.Panel.loopList.ScrollToItem(19);
        s.Host.Step();
        Assert.Equal("Player20", s.ShownRows()[^1].usernameLb!.Content);
    }

    [Fact]
    public void ChooseRanking_OfflineWarnsAndAsksNothing()
    {
        using var s = new RankingScene();
        // The connection is cut before the panel opens, since opening it already asks for a list.
        s.Device.IsInternetReachable = false;
        s.Show();
        Assert.Empty(s.ListRequests());
        Assert.Equal(new[] { "warning: " + LocalizationTerms.error_network }, s.Toast.Shown);
        Assert.False(s.LoadingShown);
    }

    [Fact]
    public void BackKey_ClosesThePanelUnlessTheGuideOrTheRegistrationShows()
    {
        using var s = new RankingScene(seenGuide: false, withSound: true);
        s.Show();
        // The guide appears with the first list shown, so an answer must have arrived before the
        // back key can be tried against it.
        s.AnswerList(2, 3);
        s.Settle();
        Assert.True(s.Panel.guide!.ActiveSelf);
        Assert.True(Settings.HasKey(GameKey.SEEN_GUIDE));

        s.Host.PressKey(Keys.Escape);
        Assert.True(s.Panel.GameObject.ActiveSelf);
        // Pressing the guide puts it away, so the registration alone holds back the next Escape.
        s.Panel.guide.GetComponent<Engine.UI.Button>()!.Press();
        s.Panel.updatePlayerObject!.SetActive(true);
        s.Host.PressKey(Keys.Escape);
        Assert.True(s.Panel.GameObject.ActiveSelf);
        s.Panel.updatePlayerObject.SetActive(false);

        // The count runs over all banner calls so far, so it is noted first and compared with one
        // more after the closing.
        int banners = BannerShows();
        s.Host.PressKey(Keys.Escape);
        Assert.False(s.Panel.GameObject.ActiveSelf);
        Assert.Equal(banners + 1, BannerShows());
        // Sound is on in this scene, so zero clicks means that closing by the back key is silent.
        Assert.Equal(0, s.Clicks);

        // The guide shows over the first list ever shown on the device, never again.
        s.Show();
        s.Panel.worldBtn!.Press();
        s.AnswerList(0, 2);
        s.Settle();
        Assert.False(s.Panel.guide.ActiveSelf);
    }

    [Fact]
    public void Buttons_RegionAndPeriodPlayNoClickRenameAndBackDo()
    {
        using var s = new RankingScene(withSound: true);
        s.Show();
        s.Panel.worldBtn!.Press();
        s.Panel.periodBtn!.Press();
        s.Panel.countryBtn!.Press();
        Assert.Equal(0, s.Clicks);
        s.Panel.renamebtn!.Press();
        Assert.True(s.Panel.updatePlayerObject!.ActiveSelf);
        // Unlike the back key, the back button closes the panel even while the registration is
        // open.
        s.Panel.backBtn!.Press();
        // One click belongs to renaming and one to going back.
        Assert.Equal(2, s.Clicks);
        Assert.False(s.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void HomeScreen_TheLeaderboardButtonOpensThePanelWhichFillsFromTheAnswer()
    {
        using var home = new HomeScene();
        DataCache.Name = "Rin";
        // The device id is set before the network manager starts.
        NetManager.Instance.AccountValues.DeviceId = "device-1";
        NetManager.Instance.Start();
        var screen = home.Arrive();
        home.Tap(screen.rankingButton!);
        home.Host.Step();

        var panel = HomeScene.Find<UIRanking>();
        Assert.Same(screen.uiRanking, panel.GameObject);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(panel, UIRanking.Instance);
        var socket = ((RecordingSocketClientFactory)EngineServices.Sockets).Last;
        // Single also fails on a second request of this kind, so opening the panel must ask
        // exactly once.
        var request = Assert.Single(socket.Held, e => e.EventName == Events.CS_GET_TOP_PLAYERS);
        Assert.Equal(2, request.Payload.GetProperty("type").GetInt32());

        // The answer comes in as a server event with raw JSON, so its decoding is tested along
        // with the drawing.
        socket.SimulateServerEvent(Events.SC_GET_TOP_PLAYERS_RSP,
            """{"type":2,"topPlayers":[{"code":4,"name":"Ko","score":700,"country":"jp","rank":1},{"code":6,"name":"Ada","score":500,"country":"de","rank":2}]}""");
        // The step is longer than the tenth of a second for which a new list stays covered.
        home.Host.StepSeconds(0.2f);
        Assert.True(panel.content!.ActiveSelf);
        // Inactive row objects are left out of the count, so only the two answered players may
        // remain.
        Assert.Equal(2, panel.loopList!.ShownRows.Count(r => r.GameObject.ActiveSelf));

        // The first list on the device comes with the guide; a tap on it puts it away.
        Assert.True(panel.guide!.ActiveSelf);
        home.Tap(panel.guide.Transform);
        Assert.False(panel.guide.ActiveSelf);

        // Without a name the home screen's registration panel opens inside the leaderboard.
        home.Host.PressKey(Keys.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        // The name is read when the leaderboard opens, so clearing it now is enough to bring up
        // the registration.
        DataCache.Name = "";
        home.Tap(screen.rankingButton!);
        Assert.NotNull(panel.updatePlayerObject!.GetComponent<UIRegister>());
        Assert.True(panel.updatePlayerObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Counts the banner shows recorded so far, so a caller has to compare it with an earlier
    /// count.
    /// </summary>
    private static int BannerShows() =>
        ((RecordingAdMediation)EngineServices.Ads).Calls.Count(c => c.Name == nameof(IAdMediation.DisplayBanner));
}
