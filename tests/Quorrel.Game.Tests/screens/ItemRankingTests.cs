/*
 * Checks the text, background and flag of leaderboard rows by answering the panel's list requests
 * with made-up rows. A test shows the panel, answers a list by number (2 is the country list it
 * opens on, 0 the world list), lets the screen settle and then reads the visible rows. Describe
 * flattens a row to "rank | name | score" for comparison.
 */
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Languages;
using Quorrel.Game.Scenes;
using Quorrel.Game.Storage;
using static Quorrel.Game.Tests.Screens.RankingScene;

namespace Quorrel.Game.Tests.Screens;

/// <summary>What a leaderboard row shows.</summary>
[Collection("game")]
public sealed class ItemRankingTests
{
    /// <summary>
    /// The suffix follows English ordinals, including the exception for 11 and 12, which take "th"
    /// although 21 takes "st" and 102 "nd". Rank 0 gets no ordinal and reads "0 0".
    /// </summary>
    [Theory]
    [InlineData(1, "medal 1")]
    [InlineData(2, "medal 2")]
    [InlineData(3, "medal 3")]
    [InlineData(4, "4 th")]
    [InlineData(11, "11 th")]
    [InlineData(12, "12 th")]
    [InlineData(21, "21 st")]
    [InlineData(102, "102 nd")]
    [InlineData(0, "0 0")]
    public void SetData_RanksOneToThreeShowTheirMedalAndOthersTheRankWithItsSuffix(int rank, string shown)
    {
        using var s = new RankingScene();
        s.Show();
        s.AnswerRows(2, Row(5, "Ko", 900, "jp", rank));
        s.Settle();
        var row = Assert.Single(s.ShownRows());
        Assert.Equal(shown + " | Ko | 900", Describe(row));
    }

    [Fact]
    public void SetData_TheOwnRowIsMarkedAndTintedAndEachRowShowsItsFlagOrTheGlobe()
    {
        using var s = new RankingScene();
        s.Show();
        s.AnswerRows(2,
            Row(OwnCode, "Rin", 900, "JP", 1),
            Row(5, "Ko", 800, "de", 2),
            Row(6, "Nix", 700, "zz", 3),
            Row(7, "Ada", 600, "", 4),
            Row(8, "Bartholomew Quincy the Third", 500, null, 5));
        s.Settle();
        var rows = s.ShownRows();

        Assert.Equal("Rin (" + LocalizationTerms.me + ")", rows[0].usernameLb!.Content);
        Assert.Equal(new[] { true, false, false, false, false }, rows.Select(r => r.IsOwn));
        // Backgrounds alternate by index, light on even and alternate on odd rows, but the own row
        // at index 0 shows its own sprite instead of the light one.
        Assert.Equal(new[] { rows[0].ownSprite, rows[1].alternateSprite, rows[2].lightSprite, rows[3].alternateSprite, rows[4].lightSprite },
            rows.Select(r => r.background!.Sprite));

        var flags = DataHandler.Instance.FlagData;
        // "JP" matches in upper case, while an unknown code, an empty one and null all end at the
        // neutral flag.
        Assert.Equal(new[] { flags.GetFlag("jp"), flags.GetFlag("de"), RankingPanelBuilder.NeutralFlag, RankingPanelBuilder.NeutralFlag, RankingPanelBuilder.NeutralFlag },
            rows.Select(r => (object?)r.countryImage!.Sprite));
        // Without this, a missing "jp" flag and an empty image would both be null and pass the
        // comparison above.
        Assert.NotNull(flags.GetFlag("jp"));

        // A name too long for its place is cut with an ellipsis on one line.
        var longName = Assert.Single(rows[4].usernameLb!.Lines);
        Assert.EndsWith("\u2026", longName);
        Assert.StartsWith("Barth", longName);

        // The same row objects, recycled for another list, never keep a flag they showed before.
        s.Panel.worldBtn!.Press();
        s.AnswerRows(0, Row(9, "Zed", 990, "", 1), Row(10, "Yu", 980, "xx", 2));
        s.Settle();
        var recycled = s.ShownRows();
        // Proves the row was really reused: the object that showed the Japanese flag now has an
        // empty country and must have been reset to the globe.
        Assert.Same(rows[0], recycled[0]);
        Assert.All(recycled, r => Assert.Same(RankingPanelBuilder.NeutralFlag, r.countryImage!.Sprite));
        Assert.Equal("Zed", recycled[0].usernameLb!.Content);
    }

    [Fact]
    public void OnGetItemByIndex_ShowsAtMostTheRowsOfTheListAndHidesTheRest()
    {
        using var s = new RankingScene();
        s.Show();
        s.AnswerList(2, 3);
        s.Settle();
        // The list was answered with three rows, whose scores start at 5000 and fall by 100 per
        // rank.
        Assert.Equal(3, s.Panel.loopList!.ItemCount);
        Assert.Equal(new[] { "medal 1 | Player1 | 5000", "medal 2 | Player2 | 4900", "medal 3 | Player3 | 4800" }, s.ShownRows().Select(Describe));

        // Asked for rows the list lacks (as a list view still sized for a longer list would), the rows stay hidden.
        var list = s.Panel.loopList;
        // The two ends differ: a negative index yields no row, while an index past the end yields
        // a row object that is inactive.
        Assert.Null(s.Panel.OnGetItemByIndex(list, -1));
        var beyond = s.Panel.OnGetItemByIndex(list, 5)!;
        Assert.False(beyond.GameObject.ActiveSelf);
    }
}
