/*
 * Checks how scenes are loaded, swapped, added and unloaded. The constructor registers builders
 * for A and B, each creating one tagged Recorder, so that searches and the journal show which
 * scene's objects are alive. Asynchronous operations advance only as the host is stepped.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Core;

[Collection("engine")]
public class SceneTests
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        Recorder.Journal.Clear();
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<Recorder>(r => r.Tag2 = "a"));
        SceneManager.Register("B", _ => new GameObject("b").AddComponent<Recorder>(r => r.Tag2 = "b"));
    }

    [Fact]
    public void AsyncLoad_ProgressRisesOverFramesAndHoldsAtPointNineUntilAllowed()
    {
        _host.Load("A");
        var op = SceneManager.LoadSceneAsync("B");
        // With activation withheld, the load can run for any number of steps without replacing
        // scene A.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            _host.Step();
            seen.Add(op.Progress);
        }
        // Two readings strictly between 0 and 0.9 rule out a jump straight to the holding value.
        Assert.True(seen.Count(p => p > 0 && p < 0.9f) >= 2, "progress must rise over several frames");
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.IsDone);
        Assert.NotNull(SceneManager.GetSceneByName("A"));

        op.AllowSceneActivation = true;
        // A single step after permission is enough to finish the load and tear down A.
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(SceneManager.GetSceneByName("A"));
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.Contains("a.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void Additive_KeepsOldSceneAndActiveScene_UnloadRemovesOnlyIt()
    {
        _host.Load("A");
        SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        // The load takes several frames, so the test steps until B appears, with 20 as the limit.
        Assert.True(_host.RunUntil(() => SceneManager.GetSceneByName("B") != null, 20));
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        // One recorder from each scene shows that both are loaded, while A stays the active one.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>().Count);

        SceneManager.UnloadSceneAsync("B");
        _host.Step();
        Assert.Null(SceneManager.GetSceneByName("B"));
        Assert.Equal("a", EngineObject.FindObjectOfType<Recorder>()!.Tag2);
        Assert.Contains("b.OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("a.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void PersistentObjects_SurviveSingleLoads()
    {
        _host.Load("A");
        var keeper = new GameObject("keeper").AddComponent<Recorder>(r => r.Tag2 = "k");
        // The keeper was created while A was active and would go with it on the single load; this
        // call moves it to the persistent scene.
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("B");
        _host.Step();
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.GameObject.Scene!.IsPersistent);
        Assert.Contains(keeper, EngineObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void NewObjectsInCreationHooks_GoToTheNewScene()
    {
        SceneManager.Register("C", _ => new GameObject("c").AddComponent<Spawner>());
        _host.Load("A");
        SceneManager.LoadScene("C");
        _host.Step();
        Assert.Equal("C", GameObject.Find("spawned")!.Scene!.Name);
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Creates an object from inside Awake, which must land in C and not in the scene being
        /// replaced.
        /// </summary>
        protected override void Awake() => _ = new GameObject("spawned");
    }
}
