/*
 * Checks tweens inside a running engine, where HeadlessHost.Step advances whole frames of 1/60 s
 * instead of a test calling Update. The DO shortcuts and Tweens.To put their tweens in the static
 * Tweens.Runner, which a new host replaces. Destroying an object must end the tweens on its
 * transform, children and components.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenHostTests : IDisposable
{
    /// <summary>
    /// Created before each test and disposed after it. The class shares a collection, whose tests
    /// xUnit doesn't run in parallel, because hosts change static engine state.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour { }

    [Fact]
    public void Host_RunsTweensOncePerFrameAndRoutinesCanWaitOnThem()
    {
        var go = new GameObject("piece");
        var owner = go.AddComponent<Owner>();
        // 3 units in 0.5 s take 30 frames, so 15 frames give 1.5.
        var move = go.Transform.DOLocalMove(new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        int completedFrame = 0, resumedFrame = 0;
        move.OnComplete(() => completedFrame = Time.FrameCount);
        owner.StartCoroutine(WaitFor(move, () => resumedFrame = Time.FrameCount));

        _host.Step(15);
        Assert.Equal(1.5f, go.Transform.LocalPosition.X, 4);
        _host.Step(15);
        Assert.Equal(new Vector3(3f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(30, completedFrame);
        _host.Step();
        // Routines run before tweens in a frame, so the wait ends on the frame after completion.
        Assert.Equal(31, resumedFrame);
    }

    /// <summary>
    /// Yielding the tween suspends the routine until the tween is over, and then the callback
    /// records the frame.
    /// </summary>
    private static IEnumerator<object?> WaitFor(Tween tween, Action then)
    {
        yield return tween;
        then();
    }

    [Fact]
    public void Host_DestroyingAnObjectKillsItsTweensAtOnce()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var other = new GameObject("other");
        var log = new List<string>();
        parent.Transform.DOScale(2f, 1f).OnComplete(() => log.Add("parent complete")).OnKill(() => log.Add("parent kill"));
        child.Transform.DOLocalMove(Vector3.One, 1f).OnKill(() => log.Add("child kill"));
        var survivor = other.Transform.DOMove(Vector3.One, 1f);
        _host.Step(10);

        EngineObject.Destroy(parent);
        // Checked before any further frame, so the kills happen inside Destroy. Sorting leaves the
        // order between parent and child open, and the missing "parent complete" shows that the
        // tween was killed, not completed.
        Assert.Equal(new[] { "child kill", "parent kill" }, log.OrderBy(s => s));
        Assert.False(parent.Transform.IsTweening() || child.Transform.IsTweening());

        // 70 frames in all exceed the 1 s duration, so a tween that had survived would have logged
        // again by now.
        _host.Step(60);
        Assert.Equal(2, log.Count);
        Assert.False(survivor.IsActive);
        Assert.Equal(Vector3.One, other.Transform.Position);
    }

    [Fact]
    public void Host_NewHostStartsWithAFreshRunner()
    {
        float x = 0f;
        var stale = Tweens.To(() => x, v => x = v, 1f, 1f);
        // Making a second host swaps in an empty runner. Its 30 frames must not advance the stale
        // tween, so x stays 0.
        using (var next = new HeadlessHost())
        {
            Assert.Equal(0, Tweens.Runner.Count);
            next.Step(30);
        }
        Assert.Equal(0f, x);
        Assert.True(stale.IsActive); // left behind in the old runner, which no frame runs any more
    }

    [Fact]
    public void Shortcuts_WriteTheirPropertyAndCanBeKilledByObject()
    {
        var root = new GameObject("root");
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var go = new GameObject("go", root.Transform);
        // DOMove takes a world position: with the parent at x = 10, world 12 ends as local 2.
        // Twelve frames cover the 0.2 s.
        go.Transform.DOMove(new Vector3(12f, 4f, 0f), 0.2f);
        go.Transform.DOScale(new Vector3(2f, 3f, 1f), 0.2f);
        _host.Step(12);
        Assert.Equal(new Vector3(2f, 4f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 3f, 1f), go.Transform.LocalScale);

        go.Transform.DOLocalMove(Vector3.Zero, 1f);
        _host.Step(5);
        Vector3 held = go.Transform.LocalPosition;
        // DOKill returns how many tweens it ended. The move and scale above are already finished,
        // so the local move is the one counted.
        Assert.Equal(1, go.Transform.DOKill());
        _host.Step(5);
        Assert.Equal(held, go.Transform.LocalPosition);
    }

    [Fact]
    public void Shortcuts_OverlappingShakesComeBackToTheTrueRest()
    {
        var camera = new GameObject("camera");
        var rest = new Vector3(0f, 0f, -10f);
        camera.Transform.LocalPosition = rest;
        camera.Transform.DOShakePosition(1f, new Vector3(0.5f, 0.5f, 0f));
        _host.Step(7);
        Assert.NotEqual(rest, camera.Transform.LocalPosition);
        // Starting while the camera is displaced would take the wrong position as rest, so the
        // shortcut first completes the running shake.
        camera.Transform.DOShakePosition(0.5f, new Vector3(0.8f, 0.8f, 0f));
        Assert.Equal(rest, camera.Transform.LocalPosition); // the first shake was completed, back at rest
        // 40 frames outlast the second shake's 30, but at frame 47 the first, if still alive,
        // would not have reached its 60.
        _host.Step(40);
        Assert.Equal(rest, camera.Transform.LocalPosition);
        Assert.False(camera.Transform.IsTweening());
    }

    [Fact]
    public void Shortcuts_FadeTurnsTheSoundingVoiceDownAndDiesWithItsSource()
    {
        var recorder = global::Quorrel.Engine.Audio.Audio.Recorder!;
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tune", new float[AudioClip.SampleRate * 2], 1);
        source.Volume = 0.8f;
        source.Play();
        // From 0.8 to 0.2 in 30 frames: half-way is 0.5, which must also reach the voice that is
        // already sounding.
        source.DOFade(0.2f, 0.5f).SetEase(Ease.Linear);
        _host.Step(15);
        Assert.Equal(0.5f, source.Volume, 4);
        Assert.Equal(0.5f, recorder.Last("tune")!.Volume, 4);
        _host.Step(15);
        Assert.Equal(0.2f, source.Volume);

        source.DOFade(1f, 1f);
        _host.Step(3);
        EngineObject.Destroy(source.GameObject);
        Assert.False(source.IsTweening());
    }
}
