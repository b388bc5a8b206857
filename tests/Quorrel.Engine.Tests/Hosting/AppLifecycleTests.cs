/*
 * Checks that window visibility and closing reach the game as pause and quit hooks without
 * repeats. The constructor places a journalling behaviour in the engine and steps once; each test
 * then drives an AppLifecycle over the same runtime and compares the journal.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Hosting;

[Collection("engine")]
public class AppLifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public AppLifecycleTests()
    {
        var journal = _journal;
        new GameObject("app").AddComponent<AppJournal>(j => j.Journal = journal);
        _host.Step();
    }

    [Fact]
    public void Visibility_ReachesTheGameOncePerChange()
    {
        var life = new AppLifecycle(_host.Runtime);
        // The app starts out visible, so this call is no change and records nothing.
        life.SetVisible(true);
        life.SetVisible(false);
        life.SetVisible(false);
        Assert.True(life.InBackground);
        life.SetVisible(true);
        life.SetVisible(true);
        Assert.False(life.InBackground);
        Assert.Equal(new[] { "pause:True", "pause:False" }, _journal);
    }

    [Theory]
    [InlineData(false, new[] { "pause:True", "quit" })]
    [InlineData(true, new[] { "pause:True", "quit" })]
    public void Close_GoesToTheBackgroundFirstThenQuitsOnce(bool alreadyHidden, string[] expected)
    {
        var life = new AppLifecycle(_host.Runtime);
        if (alreadyHidden) life.SetVisible(false);
        life.Close();
        life.Close();
        life.SetVisible(true);
        // Both rows expect one pause: if the window was already hidden, Close does not send
        // another. The second Close and the later SetVisible add nothing after quitting.
        Assert.Equal(expected, _journal);
        Assert.True(life.HasQuit);
    }

    private sealed class AppJournal : Behaviour
    {
        public List<string> Journal = new();
        protected override void OnApplicationPause(bool paused) => Journal.Add("pause:" + paused);
        protected override void OnApplicationQuit() => Journal.Add("quit");
    }
}
