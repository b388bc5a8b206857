/*
 * Checks the static cache that stands before the two stores: the texts are kept in SaveGame, the
 * weekly numbers in Settings with an AntiCheat digest. A test writes through DataCache or straight
 * to the store beneath it, which shows whether a read came from memory or from the store. An empty
 * name or a zero weekly score counts as not loaded and is looked up again. Restart separates what
 * was stored from what was only remembered.
 */
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

[Collection("game")]
public sealed class DataCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A restart of the program: the stores keep what was issued, memory is forgotten.</summary>
    private void Restart()
    {
        _host.RestartStores();
        // Without this the static fields would still answer, and a read after the restart would
        // prove nothing about the store.
        DataCache.Reset();
    }

    public sealed record TextProperty(string Key, Func<string> Get, Action<string> Set)
    {
        /// <summary>
        /// Gives each theory row a short name in the test list.
        /// </summary>
        public override string ToString() => Key;
    }

    /// <summary>
    /// The keys are spelled out and not taken from constants, so a changed constant fails here
    /// before it cuts players off from their saved values.
    /// </summary>
    public static TheoryData<TextProperty> Texts => new()
    {
        new TextProperty("key_device_id", () => DataCache.DeviceId, v => DataCache.DeviceId = v),
        new TextProperty("key_name", () => DataCache.Name, v => DataCache.Name = v),
        new TextProperty("COUNTRY_CODE", () => DataCache.Country, v => DataCache.Country = v),
        new TextProperty("key_fb_id", () => DataCache.SocialId, v => DataCache.SocialId = v),
        new TextProperty("key_fb_image_url", () => DataCache.SocialImageUrl, v => DataCache.SocialImageUrl = v),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_IsEmptyOnAFreshInstallWrittenThroughAndReadBackAfterARestart(TextProperty p)
    {
        Assert.Equal("", p.Get());
        p.Set("Ana");
        // Reads the store directly, before a restart, to show that the setter writes at once.
        Assert.Equal("Ana", SaveGame.Load(p.Key, ""));
        Restart();
        Assert.Equal("Ana", p.Get());
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_OnceLoadedIsServedFromMemory(TextProperty p)
    {
        SaveGame.Save(p.Key, "first");
        Assert.Equal("first", p.Get());
        // Goes past the cache, so the old text in the next read can only come from memory.
        SaveGame.Save(p.Key, "changed underneath");
        Assert.Equal("first", p.Get());
    }

    [Fact]
    public void Text_EmptyCountsAsNotLoadedAndIsLookedUpAgain()
    {
        Assert.Equal("", DataCache.Name);
        // The empty result above must not be remembered, or a name that is stored later would stay
        // hidden until a restart.
        SaveGame.Save(DataCache.KEY_NAME, "later");
        Assert.Equal("later", DataCache.Name);
    }

    [Fact]
    public void LastWeekNumber_AbsentIsZeroAndASetValueCarriesItsDigest()
    {
        Assert.Equal(0, DataCache.LastWeekNumber);
        DataCache.LastWeekNumber = 23;
        Assert.Equal(23, Settings.GetInt(GameKey.LAST_WEEK_NUMBER));
        // The week number goes through AntiCheat, so a bare Settings write would lack this digest.
        Assert.Equal(AntiCheat.md5(GameKey.LAST_WEEK_NUMBER, 23), Settings.GetString("CHECKSUM" + GameKey.LAST_WEEK_NUMBER));
        Restart();
        Assert.Equal(23, DataCache.LastWeekNumber);
    }

    [Theory]
    [InlineData(0, true)]     // 0 counts as not loaded: every read asks the store
    [InlineData(150, false)]  // read once per process
    public void LastWeekScore_IsReadAgainOnlyWhileItIsZero(int stored, bool seesLaterChange)
    {
        AntiCheat.SetInt(GameKey.KEY_WEEKLY_RECORD, stored);
        Assert.Equal(stored, DataCache.LastWeekScore);
        // Written with a matching digest, so a difference in the second read is due to caching and
        // not to a mismatch.
        AntiCheat.SetInt(GameKey.KEY_WEEKLY_RECORD, 999);
        Assert.Equal(seesLaterChange ? 999 : stored, DataCache.LastWeekScore);
    }

    [Fact]
    public void LastWeekScore_TamperedReadsZero()
    {
        AntiCheat.SetInt(GameKey.KEY_WEEKLY_RECORD, 150);
        // Leaves the digest for 150 in place, so the read gives 0 and not 5000. The score must not
        // be read before this edit, or memory would answer 150.
        Settings.SetInt(GameKey.KEY_WEEKLY_RECORD, 5000);
        Assert.Equal(0, DataCache.LastWeekScore);
    }
}
