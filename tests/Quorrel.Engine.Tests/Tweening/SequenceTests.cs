/*
 * Steps a TweenRunner by hand through timelines of tweens, intervals, callbacks and nested
 * sequences, and compares values and callback logs with hand-worked ones. xUnit creates a new
 * class instance per test case, so the runner starts empty, and its time moves when a test calls
 * Update. Timelines are built before the first Update, because a sequence that has run refuses
 * additions. Steps such as 0.25 and 0.5 are exact in binary, which lets many checks compare floats
 * without a tolerance.
 */
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenRunner _runner = new();

    /// <summary>
    /// The linear ease replaces the default OutQuad so that values are plain fractions of time: 0
    /// to 2 over 0.5 s reads 1 after 0.25 s.
    /// </summary>
    private ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration) =>
        _runner.To(get, set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Sequence_AppendJoinIntervalCallbackTimingAndOrder()
    {
        float a = 0f, b = 0f, c = 0f;
        var log = new List<string>();
        // Join starts b together with a, not after it. That puts a at 0 to 1 s, b at 0 to 0.5, the
        // pause at 1 to 1.5 and c at 1.5 to 2, so the total is 2 s.
        var seq = _runner.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Linear(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a")))
            .Join(Linear(() => b, v => b = v, 2f, 0.5f).OnComplete(() => log.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("pause over"))
            .Append(Linear(() => c, v => c = v, 1f, 0.5f))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2f, seq.Duration());

        // Row i holds the state after (i + 1) * 0.25 s; row 5, for example, is 1.5 s, where the
        // pause ends and c is reached.
        var expected = new (float A, float B, float C, string Log)[]
        {
            (0.25f, 1f, 0f, "start"),
            (0.5f, 2f, 0f, "start b"),
            (0.75f, 2f, 0f, "start b"),
            (1f, 2f, 0f, "start b a"),
            (1f, 2f, 0f, "start b a"),
            (1f, 2f, 0.5f, "start b a pause over"), // c read its start when reached: 0.5, set during the pause
            (1f, 2f, 0.75f, "start b a pause over"),
            (1f, 2f, 1f, "start b a pause over end done"),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            // Set just before the update that reaches c's tween at 1.5 s. Half of the way from 0.5
            // to 1 is 0.75 in the next row; a start read at build time would give 0.5 there.
            if (i == 5) c = 0.5f;
            _runner.Update(0.25f);
            var e = expected[i];
            Assert.Equal((e.A, e.B, e.C, e.Log), (a, b, c, string.Join(" ", log)));
        }
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequence_EndlessYoyoHandLoop()
    {
        // Pause, show, move out, pause; then the same backwards, for ever.
        float x = 0f;
        int shows = 0;
        // One pass lasts 2 s: pause to 0.5, callback at 0.5, move from 0.5 to 1.5, pause to 2.
        var seq = _runner.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => shows++)
            .Append(Linear(() => x, v => x = v, 10f, 1f))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Yoyo);

        // The callback fires whichever way its time is crossed. At 3.5 s the backward pass is at
        // position 0.5, so shows becomes 2 as x gets back to 0; at 4.5 s the third pass makes it
        // 3.
        var expected = new (float X, int Shows)[]
        {
            (0f, 0), (0f, 1), (2.5f, 1), (5f, 1), (7.5f, 1), (10f, 1), (10f, 1), (10f, 1), // forwards, 0.25 .. 2.0
            (10f, 1), (10f, 1), (7.5f, 1), (5f, 1), (2.5f, 1), (0f, 2), (0f, 2), (0f, 2),  // backwards, 2.25 .. 4.0
            (0f, 2), (0f, 3), (2.5f, 3),                                                    // forwards again
        };
        for (int i = 0; i < expected.Length; i++)
        {
            _runner.Update(0.25f);
            Assert.Equal(expected[i], (x, shows));
        }

        // With -1 loops the sequence doesn't end by itself. Kill leaves x where it was, without
        // finishing or rewinding the pass.
        seq.Kill();
        _runner.Update(0.25f);
        Assert.Equal(2.5f, x);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Sequence_RestartRewindsSoTheEarliestStartWins()
    {
        float x = 0f;
        int starts = 0;
        // Both tweens write x, the first from 0 to 1 and the second from 1 to 2. The rewind
        // between passes has to leave x at 0, the first tween's start, and not at 1, the second's.
        _runner.Sequence()
            .AppendCallback(() => starts++)
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .Append(Linear(() => x, v => x = v, 2f, 1f))
            .SetLoops(2);

        _runner.Update(2f);
        // Landing exactly on the end of a pass leaves x at its end value. The rewind and the
        // second "starts" callback wait for the next update.
        Assert.Equal((2f, 1), (x, starts));
        _runner.Update(0.5f);
        Assert.Equal((0.5f, 2), (x, starts));
        _runner.Update(1f);
        Assert.Equal(1.5f, x, 5);
        _runner.Update(0.5f);
        Assert.Equal((2f, 2), (x, starts));
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Sequence_RestartRewindOfANestedSequenceFiresNoCallbacks()
    {
        float x = 0f;
        var log = new List<string>();
        // The inner sequence has callbacks at both its ends, so a rewind that played it backwards
        // would add extra entries to the log.
        var inner = _runner.Sequence()
            .AppendCallback(() => log.Add("in"))
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => log.Add("out"));
        _runner.Sequence().Append(inner).SetLoops(3);
        // Twelve steps of 0.25 s make 3 s, which is three passes of the 1 s inner sequence.
        for (int i = 0; i < 12; i++) _runner.Update(0.25f);
        Assert.Equal("in out in out in out", string.Join(" ", log));
        Assert.Equal(1f, x);
    }

    /// <summary>
    /// The step sizes cover landing on the boundaries (0.25), float steps that may miss them
    /// (1/60), and all four passes within one update (100).
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.25f)]
    [InlineData(LoopType.Yoyo, 1f / 60f)]
    [InlineData(LoopType.Yoyo, 100f)]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Restart, 100f)]
    public void Sequence_NestedCallbacksFireAsTheyWouldFlat(LoopType type, float dt)
    {
        // The same timeline built flat and with a nested sequence fires the same callbacks in the same order.
        var flatLog = new List<string>();
        var nestedLog = new List<string>();
        float fx = 0f, nx = 0f;
        _runner.Sequence()
            .AppendCallback(() => flatLog.Add("in"))
            .Append(Linear(() => fx, v => fx = v, 1f, 1f))
            .AppendCallback(() => flatLog.Add("out"))
            .AppendInterval(0.5f)
            .SetLoops(4, type);
        var inner = _runner.Sequence()
            .AppendCallback(() => nestedLog.Add("in"))
            .Append(Linear(() => nx, v => nx = v, 1f, 1f))
            .AppendCallback(() => nestedLog.Add("out"));
        // The pause sits in the outer sequence here, so the outer turns round 0.5 s after the
        // inner has ended, and must still play the inner backwards from its end.
        _runner.Sequence().Append(inner).AppendInterval(0.5f).SetLoops(4, type);

        // Four passes of 1.5 s take about 360 updates at 1/60 s. The cap of 1000 stops the test
        // from hanging if a sequence fails to finish.
        for (int i = 0; i < 1000 && _runner.Count > 0; i++) _runner.Update(dt);

        // A yoyo pass that turns round fires the callback at that end twice, once on the way in
        // and once on the way out, hence "out out" and "in in".
        string expected = type == LoopType.Yoyo ? "in out out in in out out in" : "in out in out in out in out";
        Assert.Equal(expected, string.Join(" ", flatLog));
        Assert.Equal(expected, string.Join(" ", nestedLog));
        Assert.Equal(fx, nx);
    }

    [Theory]
    [InlineData(LoopType.Restart, "0 1 2 | 0 1 2 | 0 1 2 | done")]
    [InlineData(LoopType.Yoyo, "0 1 2 | 2 1 0 | 0 1 2 | done")]
    public void Sequence_LargeStepFiresEveryCallbackOncePerPassInOrder(LoopType type, string expected)
    {
        var log = new List<string>();
        // Inserted out of time order on purpose: the firing order must follow the times 0, 0.5 and
        // 1, not the order of the calls.
        _runner.Sequence()
            .InsertCallback(1f, () => log.Add("2"))
            .InsertCallback(0f, () => log.Add("0"))
            .InsertCallback(0.5f, () => log.Add("1"))
            .SetLoops(3, type)
            .OnStepComplete(() => log.Add("|"))
            .OnComplete(() => log.Add("done"));
        // One step far beyond the 3 s total has to play all three passes, with the step callback
        // between them, before completing once.
        _runner.Update(60f);
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void Sequence_NestedSequencesAndInsert()
    {
        float x = 0f, y = 0f;
        var log = new List<string>();
        var inner = _runner.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // The inner sequence counts with both its loops, 2 s, and sits at 0.5 to 2.5. The tween
        // inserted at 0 keeps its own delay, so y moves from 0.5 to 1.5.
        var outer = _runner.Sequence()
            .PrependInterval(0.5f)
            .Append(inner)
            .Insert(0f, Linear(() => y, v => y = v, 4f, 1f).SetDelay(0.5f))
            .AppendCallback(() => log.Add("outer end"));
        Assert.Equal(2.5f, outer.Duration());

        _runner.Update(0.5f); // the inner sequence is reached: its callback at 0 fires
        Assert.Equal((0f, 0f), (x, y));
        Assert.Equal(new[] { "inner start" }, log);
        _runner.Update(0.5f);
        Assert.Equal((0.5f, 2f), (x, y));
        _runner.Update(1f); // inner's return pass is half done
        Assert.Equal((0.5f, 4f), (x, y));
        _runner.Update(0.5f);
        Assert.Equal(0f, x);
        // The second "inner start" comes from the yoyo pass crossing the callback at 0 on its way
        // back. It falls at 2.5 s, like "outer end", but the child's callback goes first.
        Assert.Equal(new[] { "inner start", "inner start", "outer end" }, log);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Sequence_ZeroLengthChildrenAndEmptySequence()
    {
        float x = 0f;
        var seq = _runner.Sequence().Append(_runner.To(() => x, v => x = v, 5f, 0f));
        var empty = _runner.Sequence();
        // A step of zero time is enough to finish both: a sequence of no length ends on its first
        // update, after writing its child's end value.
        _runner.Update(0f);
        Assert.Equal(5f, x);
        Assert.False(seq.IsActive);
        Assert.False(empty.IsActive);
    }

    [Fact]
    public void Sequence_CompleteRunsTheRestInOrder()
    {
        float x = 0f;
        var log = new List<string>();
        var seq = _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => log.Add("mid"))
            .Append(Linear(() => x, v => x = v, 3f, 1f))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("done"));
        _runner.Update(0.5f);
        // Killed at 0.5 s with completion, the sequence plays the remaining 1.5 s in order, so
        // "mid" still comes before "end" and x stops at the last tween's target.
        seq.Kill(complete: true);
        Assert.Equal(3f, x);
        Assert.Equal(new[] { "mid", "end", "done" }, log);
    }

    [Fact]
    public void Sequence_MisuseThrows()
    {
        var running = _runner.To(() => 0f, _ => { }, 1f, 1f);
        var seq = _runner.Sequence().Append(_runner.To(() => 0f, _ => { }, 1f, 1f));
        // Starts both the loose tween and the sequence, which is what makes nesting the one and
        // extending the other illegal below.
        _runner.Update(0.1f);

        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(running));
        // An endless child has an infinite duration, so a sequence could not give it a finite
        // place.
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(_runner.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var child = _runner.To(() => 0f, _ => { }, 1f, 1f);
        // From here child belongs to this sequence: a second sequence can't take it, and its delay
        // can no longer change.
        var other = _runner.Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => other.Append(other));
    }

    [Fact]
    public void Sequence_NestedHandleCannotStopItsSequence()
    {
        float x = 0f;
        var child = Linear(() => x, v => x = v, 1f, 1f);
        var seq = _runner.Sequence().Append(child);
        // Kill and Pause on a nested tween's own handle do nothing, as the sequence drives its
        // time. The count of 1 below is the sequence alone. Killing by target through the runner
        // differs: that ends the whole sequence.
        child.Kill();
        child.Pause();
        _runner.Update(0.5f);
        Assert.True(seq.IsActive);
        Assert.Equal(0.5f, x, 5);
        Assert.Equal(1, _runner.Count);
    }
}
