/*
 * Pins which copy survives in three kinds of singleton: the persistent one keeps the first, the
 * per-scene one answers with the latest, and the humble one lets a newer copy destroy the older.
 * Tests register small scenes by name, load them through the headless host and step it so that
 * scene changes take effect before the checks. Labels and state values set while components are
 * added tell the copies apart.
 */
using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Game.Tests.Base;

[Collection("game")]
public class SingletonTests
{
    private readonly HeadlessHost _host = new();

    public sealed class Manager : PersistentSingleton<Manager>
    {
        public int State;
        public bool WasAwake;
        /// <summary>
        /// The override replaces the base hook, so it has to call it; the flag then shows that the
        /// hook ran even on an instance made on demand.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            WasAwake = true;
        }
    }

    public sealed class PerScene : Singleton<PerScene> { public string Label = ""; }

    public sealed class Humble : PersistentHumbleSingleton<Humble> { }

    /// <summary>
    /// Asks for the manager from its own creation hook, so that the lookup can come before the
    /// manager's hook.
    /// </summary>
    public sealed class EarlyLookup : Behaviour
    {
        public Manager? Found;
        protected override void Awake() => Found = Manager.Instance;
    }

    [Fact]
    public void PersistentSingleton_SecondCopyDestroysItselfAndFirstKeepsState()
    {
        SceneManager.Register("A", _ => new GameObject("m").AddComponent<Manager>(m => m.State = 7));
        SceneManager.Register("B", _ => new GameObject("copy").AddComponent<Manager>(m => m.State = 99));
        _host.Load("A");
        var first = Manager.Instance;
        SceneManager.LoadScene("B");
        _host.Step(2);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(7, Manager.Instance.State);
        // The copy from scene B must be gone altogether, not merely passed over by Instance.
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void PersistentSingleton_CreatedOnDemandSurvivesSceneChanges()
    {
        // The scene is empty, so reading Instance has nothing to find and must create the manager.
        SceneManager.Register("A", _ => { });
        _host.Load("A");
        var made = Manager.Instance;
        Assert.True(made.WasAwake);
        SceneManager.LoadScene("A");
        _host.Step();
        Assert.False(made.IsDestroyed);
        Assert.Same(made, Manager.Instance);
    }

    [Fact]
    public void PersistentSingleton_FoundBeforeItsCreationHook_StillSurvives()
    {
        // The lookup runs in an earlier creation hook of the same scene and registers the placed
        // manager before the manager's own hook; it must survive the next single load anyway.
        SceneManager.Register("A", _ =>
        {
            // Order matters: this object is added first, so its hook looks for a manager whose own
            // hook has yet to run.
            new GameObject("early").AddComponent<EarlyLookup>();
            new GameObject("m").AddComponent<Manager>(m => m.State = 3);
        });
        SceneManager.Register("B", _ => { });
        _host.Load("A");
        var m = EngineObject.FindObjectOfType<EarlyLookup>()!.Found!;
        // The value 3 proves that the lookup found the placed manager; one created on demand would
        // hold 0.
        Assert.Equal(3, m.State);
        SceneManager.LoadScene("B");
        _host.Step();
        Assert.False(m.IsDestroyed);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void Singleton_LatestWinsAndFallsBackToTheSceneThatRemains()
    {
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<PerScene>(p => p.Label = "a"));
        SceneManager.Register("B", _ => new GameObject("b").AddComponent<PerScene>(p => p.Label = "b"));
        _host.Load("A");
        // Additive loading keeps scene A and its instance alive, which gives Instance something to
        // fall back to when B is unloaded.
        SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        _host.RunUntil(() => SceneManager.GetSceneByName("B") != null, 30);
        Assert.Equal("b", PerScene.Instance.Label);
        SceneManager.UnloadSceneAsync("B");
        _host.Step();
        Assert.Equal("a", PerScene.Instance.Label);
    }

    [Fact]
    public void HumbleSingleton_NewerDestroysStrictlyOlder()
    {
        var old = new GameObject("old").AddComponent<Humble>();
        // These steps give the two copies different ages, as only a strictly older one is
        // destroyed.
        _host.Step(3);
        var newer = new GameObject("new").AddComponent<Humble>();
        // No step comes in between: adding the newer component destroys the old one at once.
        Assert.True(old.IsDestroyed);
        Assert.Same(newer, Humble.Instance);
    }

    [Fact]
    public void CreationHooks_DoNothingWhenTheGameIsNotRunning()
    {
        // Outside play the hooks neither register, destroy a duplicate nor move the object to the
        // persistent scene. HasInstance is asked below because reading Instance can create a
        // manager.
        Application.IsPlaying = false;
        var a = new GameObject("a").AddComponent<Manager>();
        var b = new GameObject("b").AddComponent<Manager>();
        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.False(Manager.HasInstance);
        Assert.False(a.GameObject.Scene!.IsPersistent);
    }
}
