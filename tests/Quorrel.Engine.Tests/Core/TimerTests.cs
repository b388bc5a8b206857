/*
 * Checks when, and in which order, GameTimer and EngineTask.After fire, against coroutines and
 * awaited delays started beside them. Time moves only when a test steps the headless host, so the
 * expected frame numbers are exact: 0.1 s is six frames, and a wait begun in frame 1 ends in frame
 * 7. Callbacks append to one shared list, whose sequence shows the order within a frame. The owner
 * component matters too, as switching it off cancels its timer.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Core;

/// <summary>The re-usable timer and the closure-free delayed call: the same frames and order as the routine and the awaited delay they stand for, without allocating.</summary>
[Collection("engine")]
public class TimerTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Host _owner;

    public TimerTests() => _owner = new GameObject("o").AddComponent<Host>();

    private sealed class Host : Behaviour { }

    private sealed class Target : IDelayedCall
    {
        private readonly List<string>? _log;
        private readonly string _name;
        public Target(List<string>? log, string name) { _log = log; _name = name; }
        public bool Throw;
        public int Calls;

        public void OnDelayElapsed(int token)
        {
            if (Throw) throw new InvalidOperationException("boom");
            Calls++;
            // With a null list the argument is not evaluated, so no string is built and the
            // allocation test can use this target.
            _log?.Add($"{_name}{token}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Timer_FiresInTheFrameARoutineWaitingAsLongWouldResume_AndAgainAfterEachRestart()
    {
        _host.Step(); // frame 1
        var timer = new GameTimer(_owner, () => _log.Add("timer@" + Time.FrameCount));
        timer.Start(0.1f);
        _owner.StartCoroutine(Routine());
        Assert.True(timer.IsPending);
        _host.Step(10);
        timer.Start(0f); // a zero wait still never fires in the frame it was started
        _host.Step();
        timer.Start(0.5f);
        // These five steps end in frame 17, well before the 0.5 s wait would end in frame 42. The
        // restart for 0.05 s takes three frames and fires in frame 20. The 40 steps after it run
        // past frame 42, so a surviving first wait would add another entry to the list.
        _host.Step(5);
        timer.Start(0.05f); // a restart drops the wait under way
        _host.Step(40);
        Assert.Equal(new[] { "timer@7", "routine@7", "timer@12", "timer@20" }, _log);
        Assert.False(timer.IsPending);

        IEnumerator<object?> Routine()
        {
            yield return Wait.ForSeconds(0.1f);
            _log.Add("routine@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Timer_RestartedGoesBehindRoutinesStartedBeforeIt_AsANewRoutineWould()
    {
        var timer = new GameTimer(_owner, () => _log.Add("timer"));
        timer.Start(0.1f);
        _owner.StartCoroutine(After(0.1f, "routine"));
        // Both waits end in the same frame, so only the order of starting decides. The restart
        // gives up the timer's earlier place, and the routine runs first.
        timer.Start(0.1f);
        _host.Step(10);
        Assert.Equal(new[] { "routine", "timer" }, _log);

        IEnumerator<object?> After(float s, string name)
        {
            yield return Wait.ForSeconds(s);
            _log.Add(name);
        }
    }

    [Fact]
    public void Timer_ItsActionMayStartItAgain_AndItStopsWithItsOwner()
    {
        GameTimer? timer = null;
        int fired = 0;
        timer = new GameTimer(_owner, () =>
        {
            fired++;
            // The timer is no longer pending by the time its action runs, which lets the action
            // start it again.
            Assert.False(timer!.IsPending);
            if (fired < 3) timer.Start(0.05f);
        });
        timer.Start(0.05f);
        _host.Step(30);
        Assert.Equal(3, fired);

        timer.Start(0.05f);
        _owner.GameObject.SetActive(false);
        _host.Step(10);
        Assert.Equal(3, fired);
        Assert.False(timer.IsPending);
        timer.Start(0.05f); // on a switched-off owner, as a routine would not start
        Assert.False(timer.IsPending);
        // Switching the owner back on does not revive the dropped wait; the timer has to be
        // started anew, and Stop then cancels that start.
        _owner.GameObject.SetActive(true);
        timer.Start(0.05f);
        timer.Stop();
        _host.Step(10);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void After_CallsBackWithItsToken_InOrderWithAwaitedDelays_AndLogsAFailure()
    {
        Log.ToStdErr = false;
        _host.Step(); // frame 1
        var a = new Target(_log, "a");
        var failing = new Target(_log, "x") { Throw = true };
        EngineTask.After(0.1f, a, 7);
        Awaited().Forget();
        // The failing call sits between others due in frame 7. Its exception is logged as an error
        // naming the target type, and a8 behind it still runs in that frame.
        EngineTask.After(0.1f, failing, 1);
        EngineTask.After(0.1f, a, 8);
        EngineTask.After(0f, a, 9);
        _host.Step(10);
        Assert.Equal(new[] { "a9@2", "a7@7", "await@7", "a8@7" }, _log);
        Assert.True(Log.Contains("Target", LogLevel.Error));

        async Task Awaited()
        {
            await EngineTask.Delay(0.1f);
            _log.Add("await@" + Time.FrameCount);
        }
    }

    [Fact]
    public void TimerAndAfter_AllocateNothingOnceMade()
    {
        int fired = 0;
        var timer = new GameTimer(_owner, () => fired++);
        var target = new Target(null, "t");
        // Twenty warm-up rounds let one-time allocations happen before the measurement. A wait of
        // 0.02 s ends within the three steps, so each round fires both callbacks once: 20 + 60
        // gives the 80 expected below.
        for (int i = 0; i < 20; i++)
        {
            timer.Start(0.02f);
            EngineTask.After(0.02f, target, i);
            _host.Step(3);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            timer.Start(0.02f);
            EngineTask.After(0.02f, target, i);
            _host.Step(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((80, 80), (fired, target.Calls));
    }
}
