/*
 * Checks when coroutines, delayed calls and awaited delays resume on the stepped game clock. Each
 * test starts work on the owner behaviour, advances the host by a fixed number of frames and
 * compares the shared log, whose entries mostly carry the frame number. The expected numbers rest
 * on 60 frames per second of game time.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Core;

[Collection("engine")]
public class CoroutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Host _owner;

    /// <summary>
    /// Field initialisers run before this body, so the host exists by the time the first GameObject
    /// is created.
    /// </summary>
    public CoroutineTests() => _owner = new GameObject("o").AddComponent<Host>();

    private sealed class Host : Behaviour { }

    private IEnumerator<object?> Timed()
    {
        _log.Add("start@" + Time.FrameCount);
        yield return Wait.ForSeconds(0.5f);
        _log.Add("half@" + Time.FrameCount);
        yield return null;
        _log.Add("next@" + Time.FrameCount);
        yield return Wait.ForFrames(3);
        _log.Add("frames@" + Time.FrameCount);
        yield return Nested();
        _log.Add("end@" + Time.FrameCount);
    }

    private IEnumerator<object?> Nested()
    {
        _log.Add("nested@" + Time.FrameCount);
        yield return Wait.ForSeconds(0.1f);
    }

    [Fact]
    public void Waits_ResumeOnTheTestClock()
    {
        _host.Step(); // frame 1
        _owner.StartCoroutine(Timed());
        _host.Step(60);
        // The first part runs inside StartCoroutine, at frame 1. Then 0.5 s is 30 frames (31),
        // null is one (32) and ForFrames(3) gives 35. The nested routine begins in that same
        // frame, and its 0.1 s is 6 frames, so the outer one continues at 41.
        Assert.Equal(new[] { "start@1", "half@31", "next@32", "frames@35", "nested@35", "end@41" }, _log);
    }

    [Fact]
    public void RoutineStartedInAFrame_DoesNotResumeInThatFrame()
    {
        _host.Step();
        _owner.StartCoroutine(Count());
        _host.Step(2);
        Assert.Equal(new[] { "c@1", "c@2", "c@3" }, _log);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                _log.Add("c@" + Time.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_StopWithTheirObjectAndOnDeactivation()
    {
        _owner.StartCoroutine(Forever("a"));
        var other = new GameObject("x").AddComponent<Host>();
        other.StartCoroutine(Forever("b"));
        _host.Step();
        EngineObject.Destroy(_owner.GameObject);
        other.GameObject.SetActive(false);
        // Cleared after both objects are stopped, so any later entry would come from a routine
        // that wrongly resumed, including on reactivation.
        _log.Clear();
        _host.Step(3);
        other.GameObject.SetActive(true);
        _host.Step(3);
        Assert.Empty(_log);

        IEnumerator<object?> Forever(string n)
        {
            while (true)
            {
                _log.Add(n);
                yield return null;
            }
        }
    }

    [Fact]
    public void Invoke_AndAwaitedDelay_FireAtGameTime()
    {
        _host.Step();
        _owner.Invoke(() => _log.Add("invoke@" + Time.FrameCount), 0.25f);
        Run().Forget();
        _host.Step(40);
        // Both delays count from frame 1: 0.25 s is 15 frames and 0.5 s is 30.
        Assert.Equal(new[] { "invoke@16", "await@31" }, _log);

        async Task Run()
        {
            await EngineTask.Delay(0.5f);
            _log.Add("await@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Forget_LogsAFailureAndTheGameGoesOn()
    {
        Log.ToStdErr = false;
        Fail().Forget("tile removal");
        // The 0.02 s delay is longer than one frame, so the exception is thrown during these
        // steps, after Forget has returned.
        _host.Step(5);
        Assert.True(Log.Contains("tile removal", LogLevel.Error));

        static async Task Fail()
        {
            await EngineTask.Delay(0.02f);
            throw new InvalidOperationException("boom");
        }
    }
}
