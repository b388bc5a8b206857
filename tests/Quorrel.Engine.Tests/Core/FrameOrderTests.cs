/*
 * Pins the order of the phases within one frame. Each phase is given a callback that appends its
 * name to the static Order list, and a single step must then produce the whole sequence.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public class FrameOrderTests
{
    private static readonly List<string> Order = new();

    private sealed class Probe : Behaviour
    {
        protected override void Update() => Order.Add("update");
        protected override void OnDestroy() => Order.Add("destroy hook");
    }

    private static IEnumerator<object?> Routine()
    {
        yield return null;
        Order.Add("coroutine");
    }

    [Fact]
    public void Step_RunsQueueInputUpdatesCoroutinesTweensThenCommits()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step();
        // Drops the "update" entry left by the warm-up frame.
        Order.Clear();

        var input = host.Runtime.InputPass;
        // The previous input pass is wrapped, not replaced, so it still runs.
        host.Runtime.InputPass = () =>
        {
            input?.Invoke();
            Order.Add("input");
        };
        MainThread.Post(() => Order.Add("queue"));
        probe.StartCoroutine(Routine());
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).OnUpdate(() =>
        {
            // OnUpdate may fire more than once, so only the first call is logged.
            if (!Order.Contains("tween")) Order.Add("tween");
        });
        // Destroyed during the frame: absent at once, its hook at the commit after the tweens.
        probe.Invoke(() => EngineObject.Destroy(probe.GameObject), 0f);

        host.Step();
        Assert.Equal(new[] { "queue", "input", "update", "coroutine", "tween", "destroy hook" }, Order);
    }
}
