/*
 * Checks single tweens on a hand-stepped TweenRunner: easing, delay, rounding, exact end values,
 * pausing, completion and callback order. Getters and setters are lambdas over local variables, so
 * a test can see when the start value is read and what is written. Tests that use 1/60 s steps
 * also check the frame on which a tween ends, since summed float steps drift.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

public class ValueTweenTests
{
    private readonly TweenRunner _runner = new();

    /// <summary>
    /// OutQuad is 1 - (1 - t)^2: at t = 0.25 that is 0.4375, or 4.375 of 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 2.5f, 5f, 7.5f, 10f })]
    [InlineData(Ease.OutQuad, new[] { 4.375f, 7.5f, 9.375f, 10f })]
    public void ValueTween_ValueAtKnownTimes(Ease ease, float[] expected)
    {
        float x = 0f;
        _runner.To(() => x, v => x = v, 10f, 1f).SetEase(ease);
        foreach (float e in expected)
        {
            _runner.Update(0.25f);
            Assert.Equal(e, x, 5);
        }
        // The fourth step reaches 1 s, and the finished tween leaves the runner within that same
        // update.
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void ValueTween_DefaultEaseIsOutQuad()
    {
        float x = 0f;
        var t = _runner.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        _runner.Update(0.5f);
        Assert.Equal(0.75f, x, 5);
    }

    [Fact]
    public void ValueTween_DelayWaitsAndStartValueIsReadWhenItEnds()
    {
        float x = 0f;
        int reads = 0;
        // Counting the reads shows that the start value is fetched once, after the delay and not
        // at creation.
        _runner.To(() => { reads++; return x; }, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        _runner.Update(0.25f);
        Assert.Equal(0, reads);
        Assert.Equal(0f, x);

        x = 6f; // moved by someone else during the delay: the tween starts from here
        _runner.Update(0.5f); // 0.25 s of delay left, 0.25 s played
        Assert.Equal(1, reads);
        // A quarter of the way from 6 to 10 is 7; a start captured at 0 would give 2.5.
        Assert.Equal(7f, x, 5);

        _runner.Update(0.75f);
        Assert.Equal(10f, x);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void ValueTween_IntRoundsAndEndsExactly()
    {
        var seen = new List<int>();
        _runner.To(() => 0, seen.Add, 10, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 8; i++) _runner.Update(0.125f);
        // Nearest whole number, halves to even: 2.5 -> 2, 7.5 -> 8.
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 8, 9, 10 }, seen);
    }

    /// <summary>
    /// Counting up, counting down, no distance at all, and a range that crosses zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2500, 0.7f)]
    [InlineData(120, 0, 0.5f)]
    [InlineData(0, 0, 0.3f)]
    [InlineData(-40, 17, 0.3f)]
    public void ValueTween_IntCountIsMonotonicAndEndsOnTarget(int from, int to, float duration)
    {
        var seen = new List<int>();
        var t = _runner.To(() => from, seen.Add, to, duration);
        int frames = 0;
        // The cap ends the loop if the tween doesn't finish; the longest case needs 42 frames.
        while (t.IsActive && frames < 1000)
        {
            _runner.Update(1f / 60f);
            frames++;
        }
        Assert.Equal(to, seen[^1]);
        Assert.Equal((int)MathF.Round(duration * 60), frames);
        // Neighbours may be equal, as rounding repeats whole numbers and 0 to 0 doesn't move, but
        // no step may go back against the direction of travel.
        for (int i = 1; i < seen.Count; i++)
            Assert.True(to >= from ? seen[i] >= seen[i - 1] : seen[i] <= seen[i - 1], $"step {i}: {seen[i - 1]} -> {seen[i]}");
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.3f)]
    [InlineData(2f)]
    [InlineData(4.9f)]
    public void ValueTween_EndsOnTheFrameItsTimeIsReached(float duration)
    {
        // Summed 1/60 s steps drift in float; the tween and a sequence callback must still land on time.
        int expected = (int)MathF.Round(duration * 60f);
        // The callbacks capture frame, so it is declared outside the loop and holds the number of
        // the update in progress.
        int tweenFrame = 0, callbackFrame = 0, delayedFrame = 0, frame = 0;
        _runner.To(() => 0f, _ => { }, 1f, duration).OnComplete(() => tweenFrame = frame);
        // The delay equals the duration under test, so this one ends 0.25 s, or 15 frames, later.
        _runner.To(() => 0f, _ => { }, 1f, 0.25f).SetDelay(duration).OnComplete(() => delayedFrame = frame);
        // The trailing interval keeps the sequence running past the callback, so that it must fire
        // at its own time and not because the sequence ends.
        _runner.Sequence()
            .Append(_runner.To(() => 0f, _ => { }, 1f, duration))
            .AppendCallback(() => callbackFrame = frame)
            .AppendInterval(1f);
        // The 20 extra frames leave room for the delayed tween's 15.
        for (frame = 1; frame <= expected + 20; frame++) _runner.Update(1f / 60f);
        Assert.Equal((expected, expected), (tweenFrame, callbackFrame));
        Assert.Equal(expected + 15, delayedFrame);
    }

    [Fact]
    public void ValueTween_LongAndDoubleAndFloatEndExactly()
    {
        // Pairs where start + (end - start) * 1 is not end in floating point.
        long l = 0;
        double d = 3.3;
        float f = 0.7f;
        var v = new Vector3(0.7f, 0.7f, 0.7f);
        // A float can't hold 9,000,000,000 exactly, so interpolating in float would miss this end
        // value.
        _runner.To(() => l, x => l = x, 9_000_000_000L, 0.3f);
        _runner.To(() => d, x => d = x, -1.7, 0.3f);
        // InOutBack overshoots on its way, but must still finish on exactly 0.1.
        _runner.To(() => f, x => f = x, 0.1f, 0.3f).SetEase(Ease.InOutBack);
        _runner.To(() => v, x => v = x, new Vector3(0.1f, 0.1f, 0.1f), 0.3f);
        // 18 frames of 1/60 s are the 0.3 s duration, with no spare frame to correct a late end.
        for (int i = 0; i < 18; i++) _runner.Update(1f / 60f);
        Assert.Equal(9_000_000_000L, l);
        Assert.Equal(-1.7, d);
        Assert.Equal(0.1f, f);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.1f), v);
    }

    [Fact]
    public void ValueTween_VectorAndColorInterpolate()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var c = new Color(0, 0, 0, 255);
        _runner.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        _runner.To(() => v3, v => v3 = v, new Vector3(3, 5, -1), 1f).SetEase(Ease.Linear);
        _runner.To(() => c, v => c = v, new Color(200, 100, 0, 0), 1f).SetEase(Ease.Linear);
        _runner.Update(0.5f);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 3, 0), v3);
        // Alpha goes from 255 to 0, and its half-way value of 127.5 comes out as 128.
        Assert.Equal(new Color(100, 50, 0, 128), c);
        _runner.Update(0.5f);
        Assert.Equal(new Color(200, 100, 0, 0), c);
    }

    [Fact]
    public void ValueTween_ZeroDurationCompletesOnFirstUpdate()
    {
        float x = 0f;
        int completes = 0;
        var t = _runner.To(() => x, v => x = v, 3f, 0f).OnComplete(() => completes++);
        // Creating the tween writes nothing yet. The first update ends it, even with a step of
        // zero time.
        _runner.Update(0f);
        Assert.Equal(3f, x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void ValueTween_LargeStepEndsWithEveryCallbackOnce()
    {
        float x = 0f;
        var log = new List<string>();
        var t = _runner.To(() => x, v => x = v, 5f, 1f)
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // A step of 30 s on a 1 s tween ends it in one update. The callbacks run from update to
        // kill, once apiece.
        _runner.Update(30f);
        Assert.Equal(5f, x);
        Assert.Equal(new[] { "update", "step", "complete", "kill" }, log);
        Assert.False(t.IsActive);
        _runner.Update(1f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void ValueTween_MadeDuringAnUpdateRunsFromTheNext()
    {
        // b starts at -1 while the new tween's getter returns 0, so even a first write with no
        // progress would show.
        float a = 0f, b = -1f;
        _runner.To(() => a, v => a = v, 1f, 0.5f)
            .OnComplete(() => _runner.To(() => 0f, v => b = v, 1f, 1f).SetEase(Ease.Linear));
        // The second tween is created inside this update and must wait for the next one.
        _runner.Update(0.5f);
        Assert.Equal(1f, a);
        Assert.Equal(-1f, b);
        _runner.Update(0.25f);
        Assert.Equal(0.25f, b, 5);
    }

    [Fact]
    public void ValueTween_PauseHoldsAndPlayResumes()
    {
        float x = 0f;
        var t = _runner.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        _runner.Update(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Time that passes during a pause is not made up later: 0.25 s before plus 0.5 s after
        // give 0.75.
        _runner.Update(0.5f);
        Assert.Equal(0.25f, x, 5);
        t.Play();
        _runner.Update(0.5f);
        Assert.Equal(0.75f, x, 5);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void ValueTween_DurationAndElapsed()
    {
        // Duration(false) is one pass, 2 s. Duration() counts all three loops, 6 s, but not the
        // delay.
        var t = _runner.To(() => 0f, _ => { }, 1f, 2f).SetLoops(3).SetDelay(1f);
        Assert.Equal(2f, t.Duration(false));
        Assert.Equal(6f, t.Duration());
        _runner.Update(4f); // 1 s delay, then 3 s played
        Assert.Equal(3f, t.Elapsed(), 5);
        // 3 s played is one full pass and 1 s of the second.
        Assert.Equal(1f, t.Elapsed(false), 5);
        Assert.Equal(1, t.CompletedLoops);
        Assert.Equal(float.PositiveInfinity, _runner.To(() => 0f, _ => { }, 1f, 2f).SetLoops(-1).Duration());
    }

    [Fact]
    public void ValueTween_CompleteJumpsToEndAndKillStopsWhereItIs()
    {
        float a = 0f, b = 0f;
        int aCompletes = 0, bCompletes = 0, bKills = 0;
        var ta = _runner.To(() => a, v => a = v, 4f, 1f).SetDelay(3f).OnComplete(() => aCompletes++);
        var tb = _runner.To(() => b, v => b = v, 4f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => bCompletes++).OnKill(() => bKills++);
        _runner.Update(0.5f);

        // The tween is still in its 3 s delay. Complete skips the rest of it and jumps to the end
        // value.
        ta.Complete();
        Assert.Equal(4f, a);
        Assert.Equal(1, aCompletes);
        Assert.False(ta.IsActive);

        tb.Kill();
        // A second kill has no effect, so OnKill is counted once.
        tb.Kill();
        Assert.Equal(2f, b, 5);
        Assert.Equal(0, bCompletes);
        Assert.Equal(1, bKills);
        _runner.Update(1f);
        Assert.Equal(2f, b, 5);
    }

    [Fact]
    public void ValueTween_ConfiguringWhileRunningThrows()
    {
        var t = _runner.To(() => 0f, _ => { }, 1f, 1f);
        // The first update starts the tween, and after that its delay and loops are fixed.
        _runner.Update(0.1f);
        Assert.Throws<InvalidOperationException>(() => t.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => t.SetLoops(2));
    }
}
