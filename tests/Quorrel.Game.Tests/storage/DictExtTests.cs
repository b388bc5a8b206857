/*
 * Checks that AddExt, RemoveExt and ClearExt change a dictionary and also store it under
 * DictExt.KEY_WHAT_CHANGED. Each test changes a map, then reads it back through
 * StoredAfterRestart, which restarts the stores first, so the comparison is with what was kept and
 * not with the map in hand.
 */
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

[Collection("game")]
public sealed class DictExtTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Dictionary<int, string> StoredAfterRestart()
    {
        _host.RestartStores();
        return SaveGame.Load<Dictionary<int, string>?>(DictExt.KEY_WHAT_CHANGED, null)!;
    }

    [Fact]
    public void Changes_InQuickSuccessionLeaveTheLastMapStored()
    {
        var map = new Dictionary<int, string>();
        map.AddExt(2, "dead_game");
        map.AddExt(3, "pause");
        map.RemoveExt(2);
        map.AddExt(4, "home");
        Assert.Equal(new Dictionary<int, string> { [3] = "pause", [4] = "home" }, StoredAfterRestart());
    }

    [Fact]
    public void ClearExt_StoresAnEmptyMap()
    {
        var map = new Dictionary<int, string>();
        map.AddExt(2, "dead_game");
        map.ClearExt();
        Assert.Empty(StoredAfterRestart());
    }

    [Fact]
    public void RemoveExt_OfAnAbsentSequenceStillSaves()
    {
        // The initializer fills the map without saving, so the stored entry 7 can only come from
        // the RemoveExt call.
        var map = new Dictionary<int, string> { [7] = "pause" };
        map.RemoveExt(1);
        Assert.Equal(map, StoredAfterRestart());
    }

    [Fact]
    public void AddExt_OfAnExistingSequenceThrowsBeforeChangingOrSaving()
    {
        var map = new Dictionary<int, string>();
        map.AddExt(5, "pause");
        // The plain indexer saves nothing, so entry 6 would reach the store only if the throwing
        // AddExt saved the map.
        map[6] = "not saved yet";
        Assert.Throws<ArgumentException>(() => map.AddExt(5, "home"));
        Assert.Equal("pause", map[5]);
        Assert.Equal(new Dictionary<int, string> { [5] = "pause" }, StoredAfterRestart());
    }
}
