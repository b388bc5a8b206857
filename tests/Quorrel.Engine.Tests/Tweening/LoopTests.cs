/*
 * Checks repeated passes of a tween: the value at pass boundaries, the callbacks, and how finite
 * and endless loops end. Time moves only when a test calls Update on its own runner, so the
 * results do not depend on the real clock.
 */
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no tweens carry over.
    /// </summary>
    private readonly TweenRunner _runner = new();

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    public void Loops_ValuesAtPassBoundaries(LoopType type, float[] expected)
    {
        float x = 0f;
        int steps = 0, completes = 0;
        var t = _runner.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        for (int i = 0; i < expected.Length; i++)
        {
            _runner.Update(0.5f);
            Assert.Equal(expected[i], x, 5);
            // Two updates make one pass, so integer division gives 0, 1, 1, 2, 2, 3 completed
            // passes.
            Assert.Equal((i + 1) / 2, steps);
        }
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Loops_YoyoReturnPassMirrorsTheEase()
    {
        float x = 0f;
        _runner.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        _runner.Update(0.25f);
        float forwardAtQuarter = x;
        _runner.Update(1.5f); // 0.75 s into the return pass: the same point as 0.25 s forwards
        // OutQuad at 0.25 is 1 - 0.75² = 0.4375. Easing the return pass afresh would give 1 -
        // 0.9375 = 0.0625 instead.
        Assert.Equal(forwardAtQuarter, x, 5);
    }

    [Fact]
    public void Loops_EndlessYoyoKeepsGoing()
    {
        float x = 0f;
        int steps = 0;
        var t = _runner.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++);
        // 6000 steps of 1/60 s make 100 s, or 200 passes of 0.5 s. Rounding errors add up over the
        // steps, hence the looser tolerance of three decimals.
        for (int i = 0; i < 6000; i++) _runner.Update(1f / 60f);
        Assert.True(t.IsActive);
        Assert.Equal(200, steps);
        Assert.Equal(0f, x, 3); // an even number of passes: back at the start
        _runner.Update(0.25f);
        Assert.Equal(1f, x, 3);
    }

    [Fact]
    public void Loops_LargeStepCrossesPassesWithEveryCallback()
    {
        float x = 0f;
        int steps = 0, updates = 0, completes = 0;
        var t = _runner.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3)
            .OnUpdate(() => updates++).OnStepComplete(() => steps++).OnComplete(() => completes++);

        _runner.Update(2.5f);
        Assert.Equal(0.5f, x, 5);
        Assert.Equal(2, steps);
        // Three updates come from one call: one at the end of each of the two finished passes and
        // one at the final position, 0.5 into the third.
        Assert.Equal(3, updates);
        Assert.Equal(0, completes);

        // The step far exceeds the half pass that remains; the surplus must not produce further
        // passes or a second completion.
        _runner.Update(100f);
        Assert.Equal(1f, x);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Loops_EndlessZeroLengthPlaysOnePassPerUpdate()
    {
        int steps = 0;
        // A pass of no length uses up no time, so without a limit of one per update an endless
        // loop would never return from Update.
        _runner.To(() => 0f, _ => { }, 1f, 0f).SetLoops(-1).OnStepComplete(() => steps++);
        for (int i = 0; i < 5; i++) _runner.Update(1f);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Loops_CompleteOnEndlessEndsTheCurrentPass()
    {
        float x = 0f;
        int completes = 0;
        var t = _runner.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completes++);
        _runner.Update(1.5f); // halfway back
        t.Complete();
        // The current pass runs backwards, so its end is the start value 0, not the target 1.
        Assert.Equal(0f, x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }
}
