/*
 * Covers the lookup of flag pictures by two-letter country code, from the table itself up to the
 * DataHandler facade that the screens use. GetFlag answers null for an unknown code, while
 * GetFlagOrNeutral falls back to the table's neutral picture, the globe. Most tests use the drawn
 * table; the caching test builds a small one by hand to watch when its map is filled.
 */
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class CountryFlagTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("jp", "jp")]
    [InlineData("JP", "jp")]
    [InlineData("Gb", "gb")]
    [InlineData("us", "us")]
    [InlineData("zz", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("jpn", null)]
    public void Lookup_FindsTheFlagOfACodeInAnyCaseAndNoneForOthers(string? code, string? flag)
    {
        var table = CountryFlagTable.Create();

        var found = table.GetFlag(code) as Sprite;
        var shown = (Sprite)table.GetFlagOrNeutral(code)!;

        Assert.Equal(flag, found?.Name);
        Assert.Equal(flag ?? "globe", shown.Name);
        // Same instance, not just the same name: unknown codes share the one static globe.
        if (flag == null) Assert.Same(CountryFlagTable.Globe, shown);
    }

    [Fact]
    public void Table_NamesEachDrawnFlagByItsUniqueLowerCaseCode()
    {
        var table = CountryFlagTable.Create();

        Assert.True(table.Flags.Count >= 40);
        // A repeated code would leave its later picture unreachable, since the first one wins in
        // the lookup.
        Assert.Equal(table.Flags.Count, table.Flags.Select(f => f.Name).Distinct().Count());
        foreach (var flag in table.Flags)
        {
            Assert.Matches("^[a-z]{2}$", flag.Name);
            var sprite = Assert.IsType<Sprite>(flag.Picture);
            Assert.Equal(flag.Name, sprite.Name);
        }
        // Two flags that could easily be drawn alike must still be separate pictures.
        Assert.NotSame(table.GetFlag("fr"), table.GetFlag("it"));
    }

    [Fact]
    public void Table_FillsItsMapOnceOnTheFirstLookupAndARepeatedNameKeepsItsFirstPicture()
    {
        var first = new object();
        var table = new CountryFlagData { Neutral = "neutral" };
        table.Flags.Add(new CountryFlagData.Flag("fr", first));
        table.Flags.Add(new CountryFlagData.Flag("fr", new object()));

        // This first lookup fills the map, and the upper-case code still finds the lower-case
        // entry.
        Assert.Same(first, table.GetFlag("FR"));
        // Added after the map was filled, so "de" stays unknown and gets the neutral answer; flags
        // have to be in the list before the first lookup.
        table.Flags.Add(new CountryFlagData.Flag("de", new object()));
        Assert.Null(table.GetFlag("de"));
        Assert.Equal("neutral", table.GetFlagOrNeutral("de"));
        // Three entries in the list, yet one in the map: the second "fr" was dropped and "de" came
        // too late.
        Assert.Single(table.Mapper);
    }

    [Fact]
    public void StorageFacade_HoldsTheDrawnTableAndAnswersTheNeutralPictureForAnUnknownCountry()
    {
        var data = DataHandler.Instance;

        Assert.Equal("ca", ((Sprite)data.GetCountryImage("CA")!).Name);
        Assert.Same(CountryFlagTable.Globe, data.GetCountryImageOrNeutral("xx"));
        Assert.Same(CountryFlagTable.Globe, data.GetCountryImageOrNeutral(""));
    }
}
