/*
 * Covers what a TweenRunner does across many tweens: killing by target or id, ignoring stale
 * handles, surviving callbacks that throw or kill, and allocating nothing once running. Tests
 * create tweens through the runner, step it with Update, and read Count, IsActive and callback
 * logs. The two target objects serve as keys for Kill and IsTweening.
 */
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    private readonly TweenRunner _runner = new();
    private readonly object _targetA = new();
    private readonly object _targetB = new();

    /// <summary>
    /// A plain kill leaves a at 2 * 0.25 = 0.5. With completion it jumps to 2, and "complete" is
    /// logged before "kill".
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 2f, "complete kill")]
    public void Runner_KillByTarget(bool complete, float expectedA, string expectedLog)
    {
        float a = 0f, b = 0f;
        var log = new List<string>();
        var ta = _runner.To(() => a, v => a = v, 2f, 1f).SetEase(Ease.Linear).SetTarget(_targetA)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var tb = _runner.To(() => b, v => b = v, 2f, 1f).SetEase(Ease.Linear).SetTarget(_targetB);
        _runner.Update(0.25f);

        Assert.Equal(1, _runner.Kill(_targetA, complete));
        Assert.Equal(expectedA, a, 5);
        Assert.Equal(expectedLog, string.Join(" ", log));
        Assert.False(ta.IsActive);
        Assert.False(_runner.IsTweening(_targetA));

        _runner.Update(0.25f);
        Assert.Equal(expectedA, a, 5);
        Assert.Equal(1f, b, 5);
        Assert.True(tb.IsActive);
        // Nothing with that target is left, so a repeated kill reports 0 and adds no callbacks.
        Assert.Equal(0, _runner.Kill(_targetA, complete));
    }

    [Fact]
    public void Runner_KillReachesTweensNotYetRunAndById()
    {
        float a = 0f;
        // Neither tween has had an update yet, but Kill must find them all the same. One call
        // matches by target, the other by id.
        var fresh = _runner.To(() => a, v => a = v, 1f, 1f).SetTarget(_targetA);
        var named = _runner.To(() => a, v => a = v, 1f, 1f).SetId("hand");
        Assert.Equal(1, _runner.Kill(_targetA));
        Assert.Equal(1, _runner.Kill("hand"));
        _runner.Update(0.5f);
        Assert.False(fresh.IsActive || named.IsActive);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Runner_KillingANestedTargetKillsItsSequence()
    {
        float a = 0f;
        int kills = 0;
        var seq = _runner.Sequence()
            .AppendInterval(0.25f)
            .Append(_runner.To(() => a, v => a = v, 1f, 1f).SetTarget(_targetA).OnKill(() => kills++))
            .OnKill(() => kills++);
        // At 0.5 s the nested tween, placed at 0.25, is running. Killing its target takes the
        // whole sequence down: the result counts 1, yet both OnKill callbacks fire.
        _runner.Update(0.5f);
        Assert.True(_runner.IsTweening(_targetA));
        Assert.Equal(1, _runner.Kill(_targetA));
        Assert.False(seq.IsActive);
        Assert.Equal(2, kills);
    }

    [Fact]
    public void Runner_KillAll()
    {
        int completes = 0;
        for (int i = 0; i < 3; i++) _runner.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => completes++);
        _runner.Update(0.1f);
        // Added after the update, so KillAll has to reach both the three started tweens and one
        // that has not run.
        _runner.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => completes++);
        Assert.Equal(4, _runner.KillAll(complete: true));
        Assert.Equal(4, completes);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Runner_StaleHandleKilledTwiceLeavesTheNewTweenAlone()
    {
        float x = 0f;
        int newCompletes = 0;
        var old = _runner.To(() => x, v => x = v, 5f, 1f).SetTarget(_targetA);
        _runner.Update(0.5f);
        old.Kill();

        // Shares the target and the property with the killed tween, so a stale handle acting on
        // either would disturb it.
        var current = _runner.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(_targetA)
            .OnComplete(() => newCompletes++);
        old.Kill();
        old.Kill(complete: true);
        old.Complete();
        old.Pause();
        _runner.Update(0.5f);

        Assert.True(current.IsActive && current.IsPlaying);
        Assert.Equal(0, newCompletes);
        _runner.Update(0.5f);
        Assert.Equal(10f, x);
        Assert.Equal(1, newCompletes);
    }

    [Fact]
    public void Runner_CallbackThatThrowsDropsOnlyItsTween()
    {
        float good = 0f;
        // Update swallows the exception and drops this tween, while the one added after it still
        // gets its full step.
        var bad = _runner.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _runner.To(() => good, v => good = v, 1f, 1f).SetEase(Ease.Linear);
        _runner.Update(0.5f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, good, 5);
        Assert.Equal(1, _runner.Count);
    }

    [Fact]
    public void Runner_KillFromACallbackDuringUpdate()
    {
        float a = 0f, b = 0f;
        var tb = _runner.To(() => b, v => b = v, 1f, 1f).SetTarget(_targetB);
        // The kill arrives while the runner is in the middle of its update. The calling tween must
        // still run on to its end.
        _runner.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => _runner.Kill(_targetB));
        _runner.Update(0.5f);
        Assert.False(tb.IsActive);
        _runner.Update(0.5f);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Runner_UpdateAllocatesNothingInSteadyState()
    {
        var box = new float[8];
        for (int i = 0; i < 20; i++)
        {
            // A local copy per pass gives each lambda its own index; capturing i would share one
            // variable among them all.
            int k = i % box.Length;
            _runner.To(() => box[k], v => box[k] = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
        }
        for (int i = 0; i < 5; i++)
        {
            _runner.Sequence()
                .AppendInterval(0.1f)
                .AppendCallback(static () => { })
                .Append(_runner.To(() => box[0], v => box[0] = v, 2f, 0.2f))
                .Join(_runner.To(() => box[1], v => box[1] = v, 2f, 0.1f))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        _runner.Shake(() => default, _ => { }, 0.5f, Microsoft.Xna.Framework.Vector3.One, random: new Random(1)).SetLoops(-1);
        // Starting tweens may allocate, so these updates run before the first reading.
        for (int i = 0; i < 10; i++) _runner.Update(1f / 60f);

        // Counts this thread's allocations alone, so tests on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 10 s of updates take even the longest loop, 0.49 s, through about 20 passes.
        for (int i = 0; i < 600; i++) _runner.Update(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 tweens, 5 sequences and 1 shake; nested tweens are not counted. It also proves that
        // none was dropped, which would make the zero above worthless.
        Assert.Equal(26, _runner.Count);
    }
}
