/*
 * Drives the leaderboard panel through registering and renaming, from a first opening without a
 * name to a rename with lists already stored. Each test builds its own RankingScene, shows the
 * panel, then acts through button presses, UIRegister or a direct OnDoneRegister call. Results are
 * read from the stored name, the toast texts and the messages held by the never-connected socket,
 * so a list arrives only when a test calls AnswerList.
 */
using BRNet;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

/// <summary>The leaderboard panel and the name the registration panel hands back.</summary>
[Collection("game")]
public sealed class RankingRegistrationTests
{
    /// <summary>
    /// Takes the piece of whatChanged after its first colon, so "x:change_name" counts as
    /// "change_name"; a value without a colon would throw here.
    /// </summary>
    private static List<string> NameChanges(RankingScene s) =>
        s.Sent(Events.CS_UPDATE_ACCOUNT).Select(p => p.GetProperty("whatChanged").GetString()!.Split(':')[1]).ToList();

    [Fact]
    public void FirstOpening_WithoutANameShowsTheRegistrationAndAsksNothing()
    {
        using var s = new RankingScene(name: null);
        s.Show();
        Assert.True(s.Panel.updatePlayerObject!.ActiveSelf);
        Assert.False(s.ContentShown);
        Assert.Empty(s.ListRequests());

        s.Panel.updatePlayerObject.SetActive(false);
        s.Panel.worldBtn!.Press();
        Assert.Equal(new[] { "warning: " + LocalizationTerms.error }, s.Toast.Shown);
        Assert.False(s.LoadingShown);
        Assert.Empty(s.ListRequests());
    }

    [Fact]
    public void ClosingTheRegistrationWithoutAName_LeavesNoIndicatorTurning()
    {
        using var s = new RankingScene(name: null);
        s.Show();
        Assert.False(s.LoadingShown);
        var register = s.Panel.updatePlayerObject!.GetComponent<UIRegister>()!;
        register.OnExit();
        s.Host.StepSeconds(1f);
        Assert.False(s.Panel.updatePlayerObject.ActiveSelf);
        Assert.False(s.LoadingShown);
        Assert.Empty(s.ListRequests());

        // Shown again in the same visit: the registration again, and still nothing asked for.
        s.Hide();
        s.Show();
        Assert.True(s.Panel.updatePlayerObject.ActiveSelf);
        s.Panel.OnDoneRegister("");
        Assert.False(s.LoadingShown);
        Assert.Empty(s.ListRequests());
    }

    [Fact]
    public void FirstRegistration_AsksForList2AndPutsTheTabsBackOnTheCountry()
    {
        using var s = new RankingScene(name: null);
        s.Show();
        s.Panel.updatePlayerObject!.SetActive(false);
        // Moves the region off the country first, so the checks below hold only if registering
        // puts it back.
        s.Panel.worldBtn!.Press();
        s.Panel.periodBtn!.Press();

        s.Register("Neo");
        Assert.False(s.Panel.updatePlayerObject.ActiveSelf);

        Assert.Equal("Neo", DataCache.Name);
        Assert.Equal(new[] { "register_name" }, NameChanges(s));
        // One request in all: the presses made while there was no name asked for nothing.
        Assert.Equal(new[] { 2 }, s.ListRequests());
        Assert.Equal(RegionType.COUNTRY, s.Panel.CurrentRegion);
        Assert.Equal((false, true), (s.Panel.countryBtn!.Interactable, s.Panel.worldBtn.Interactable));

        s.AnswerList(2, 2);
        s.Settle();
        Assert.True(s.ContentShown);
    }

    /// <summary>
    /// The typed name equals the stored one, is empty beside a stored one, or is empty with none
    /// stored; only the middle case stays silent.
    /// </summary>
    [Theory]
    [InlineData("Rin", "Rin", LocalizationTermKeys.error_change)]
    [InlineData("", "Rin", null)]
    [InlineData("", "", LocalizationTermKeys.information_not_created)]
    public void OnDoneRegister_WithoutANewNameOnlyWarns(string typed, string own, string? warning)
    {
        using var s = new RankingScene(name: own);
        s.Show();
        // Opening the panel may already have asked for a list, so the later log is compared with
        // this snapshot, not with an empty one.
        var requests = s.ListRequests();
        s.Panel.OnDoneRegister(typed);
        Assert.Equal(warning == null ? Array.Empty<string>() : new[] { "warning: " + LocalizationTerms.Get(warning) }, s.Toast.Shown);
        Assert.Empty(NameChanges(s));
        Assert.Equal(own, DataCache.Name);
        Assert.Equal(requests, s.ListRequests());
    }

    [Fact]
    public void Rename_DropsEveryListAfterAThirdOfASecondAndAsksForTheListShownAgain()
    {
        using var s = new RankingScene();
        s.Show();
        s.AnswerList(2, 3);
        s.Panel.worldBtn!.Press();
        s.AnswerList(0, 3);
        s.Settle();

        s.Panel.OnDoneRegister("Rinka");
        Assert.Equal("Rinka", DataCache.Name);
        Assert.Equal(new[] { "change_name" }, NameChanges(s));
        Assert.True(s.LoadingShown);
        // 0.25 s falls short of the third of a second; the 0.1 s stepped next makes 0.35 s, just
        // past it.
        s.Host.StepSeconds(0.25f);
        Assert.True(UIRanking.IsStored(0));

        s.Host.StepSeconds(0.1f);
        Assert.False(UIRanking.IsStored(0) || UIRanking.IsStored(2));
        Assert.False(s.ContentShown);
        // 2 comes from the opening, 0 from the world tab and 0 again from the rename; list 2 is
        // dropped too but not asked for again.
        Assert.Equal(new[] { 2, 0, 0 }, s.ListRequests());
        Assert.Equal(new[] { "information: " + LocalizationTerms.change_name_successfully }, s.Toast.Shown);
    }
}
