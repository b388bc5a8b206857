/*
 * Checks which lifecycle hooks behaviours receive, and in what order, as objects are created,
 * activated, paused and destroyed. Recorder components write tagged entries to one static journal,
 * which the constructor empties before each test. Tests often clear it again after their setup, so
 * that the comparison covers only the hooks caused by the action under test.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Core;

[Collection("engine")]
public class LifecycleTests
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The tag is set through the AddComponent initialiser because Awake already uses it; set
    /// afterwards, the first entries would lack their tag.
    /// </summary>
    private static Recorder Add(GameObject go, string tag) => go.AddComponent<Recorder>(r => r.Tag2 = tag);

    [Fact]
    public void Frame_RunsStartsBeforeUpdatesAndCreationHooksAtOnce()
    {
        var a = Add(new GameObject("a"), "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Journal);
        Add(new GameObject("b"), "b");
        _host.Step();
        // Both Start hooks come before the first Update, and the frame number shows that all four
        // ran in the same step.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update@1", "b.Update@1" }, Recorder.Journal);
        _host.Step();
        Assert.Equal("b.Update@2", Recorder.Journal[^1]);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void SceneBuilder_AllCreationHooksRunAfterBuilderSetValuesAndBeforeAnyStart()
    {
        SceneManager.Register("S", scene =>
        {
            Add(new GameObject("x"), "x");
            Recorder.Journal.Add("builder-end");
            var inactive = new GameObject("y");
            // Deactivated before the component is added, so y records nothing while the scene
            // loads.
            inactive.SetActive(false);
            Add(inactive, "y");
        });
        _host.Load("S");
        // Inside a builder the hooks wait until it returns, which is why "builder-end" precedes
        // x.Awake even though x was added first.
        Assert.Equal(new[] { "builder-end", "x.Awake", "x.OnEnable" }, Recorder.Journal);
        _host.Step();
        Assert.Equal(new[] { "builder-end", "x.Awake", "x.OnEnable", "x.Start", "x.Update@1" }, Recorder.Journal);
        // The inactive object's hooks wait for its first activation.
        GameObject.Find("y");
        var y = EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Single(r => r.Tag2 == "y");
        y.GameObject.SetActive(true);
        // Skips the five entries already checked above, leaving only what the activation caused.
        Assert.Equal(new[] { "y.Awake", "y.OnEnable" }, Recorder.Journal.Skip(5));
    }

    [Fact]
    public void Destroy_AbsentAtOnce_HookAtCommit_NoMoreUpdates()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = Add(child, "c");
        _host.Step();
        Recorder.Journal.Clear();

        EngineObject.Destroy(parent);
        // Only the parent was passed to Destroy; the child counts as destroyed with it, while its
        // hooks wait for the next step.
        Assert.True(child.IsDestroyed);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.False(EngineObject.Exists(r));
        Assert.Empty(Recorder.Journal);

        _host.Step();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Recorder.Journal);
        Assert.Empty(SceneManager.GetActiveScene().RootObjects);
    }

    [Fact]
    public void SetActive_NotifiesOnlyOnTransitions()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(child, "c");
        Recorder.Journal.Clear();

        child.SetActive(false);
        // The child is already inactive, so switching the parent off changes nothing for it.
        parent.SetActive(false);
        child.SetActive(true);     // parent still inactive: nothing
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Journal);
        parent.SetActive(true);
        Assert.Equal(2, Recorder.Journal.Count);
    }

    [Fact]
    public void Pause_ReachesEveryLiveBehaviourOnActiveObjects()
    {
        Add(new GameObject("a"), "a");
        var hidden = new GameObject("h");
        Add(hidden, "h");
        hidden.SetActive(false);
        Recorder.Journal.Clear();
        _host.GoToBackground();
        _host.ComeBack();
        // The hidden object gets neither call, because it was deactivated before the pause.
        Assert.Equal(new[] { "a.Pause:True", "a.Pause:False" }, Recorder.Journal);
    }

    [Fact]
    public void Finds_DepthFirstAndActiveOnlyUnlessAsked()
    {
        var root = new GameObject("root");
        var first = new GameObject("first", root.Transform);
        var deep = new GameObject("deep", first.Transform);
        var second = new GameObject("second", root.Transform);
        var rDeep = Add(deep, "deep");
        var rSecond = Add(second, "second");
        // The search enters first's subtree before moving on to its sibling, so deep is found
        // ahead of second although it lies one level lower.
        Assert.Same(rDeep, EngineObject.FindObjectOfType<Recorder>());
        first.SetActive(false);
        Assert.Same(rSecond, EngineObject.FindObjectOfType<Recorder>());
        Assert.Equal(new[] { rDeep, rSecond }, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
    }
}
