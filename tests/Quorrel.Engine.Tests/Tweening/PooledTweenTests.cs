/*
 * Steps a TweenRunner by hand, mostly in sixtieths of a second, and checks what its Play method
 * does to a Transform. Read and Write turn a TransformProperty into plain access, so a To tween
 * built on them can run on one object beside a Play tween on its twin. The other tests depend on
 * when a tween returns to the pool: they update past its end before playing again, so that the
 * next Play can reuse it.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

/// <summary>The runner's pooled transform tweens: the same values as the shortcut tweens they stand for, handles checked by generation, nothing allocated once the pool is warm.</summary>
[Collection("engine")]
public class PooledTweenTests
{
    private readonly HeadlessHost _host = new();
    private readonly TweenRunner _runner = new();

    private static Vector3 Read(Transform t, TransformProperty p) => p switch
    {
        TransformProperty.Position => t.Position,
        TransformProperty.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    [Theory]
    [InlineData(TransformProperty.Position, Ease.OutQuad, 0f)]
    [InlineData(TransformProperty.LocalPosition, Ease.Linear, 0.1f)]
    [InlineData(TransformProperty.Scale, Ease.InCubic, 0.05f)]
    public void Play_MatchesTheValueTweenFrameByFrame(TransformProperty property, Ease ease, float delay)
    {
        // An offset and scaled parent makes world and local position differ, so a tween that drove
        // the wrong one would be caught.
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        var end = new Vector3(3f, -1f, 0.5f);
        var log = new List<string>();
        int frame = 0;
        var reference = _runner.To(() => Read(a, property), v => Write(a, property, v), end, 0.2f)
            .SetEase(ease).SetDelay(delay).SetTarget(a).OnComplete(() => log.Add("a@" + frame));
        var pooled = _runner.Play(b, property, end, 0.2f, ease, delay, () => log.Add("b@" + frame));
        // The callbacks capture this counter, so the log records the frame each tween ended on.
        // The longest case, 0.1 + 0.2 seconds, ends on frame 18, well within 25.
        for (frame = 1; frame <= 25; frame++)
        {
            _runner.Update(1f / 60f);
            Assert.Equal(Read(a, property), Read(b, property));
        }
        Assert.Equal(end, Read(b, property));
        Assert.Equal(new[] { "a@" + LastFrame(delay), "b@" + LastFrame(delay) }, log);
        Assert.False(reference.IsActive || pooled.IsActive);

        // Gives 12, 18 and 15 for delays of 0, 0.1 and 0.05. Rounding absorbs the float error in
        // the sum, which a bare cast could turn into one frame less.
        static int LastFrame(float delay) => (int)MathF.Round((delay + 0.2f) * 60f);
    }

    /// <summary>
    /// Must pair each property with the same accessor as Read, including the default arm for scale.
    /// </summary>
    private static void Write(Transform t, TransformProperty p, Vector3 v)
    {
        switch (p)
        {
            case TransformProperty.Position: t.Position = v; break;
            case TransformProperty.LocalPosition: t.LocalPosition = v; break;
            default: t.LocalScale = v; break;
        }
    }

    [Fact]
    public void AStaleHandle_NeitherReadsActiveNorKillsTheNextUseOfItsTween()
    {
        var t = new GameObject("t").Transform;
        var u = new GameObject("u").Transform;
        var first = _runner.Play(t, TransformProperty.LocalPosition, Vector3.One, 0.05f);
        for (int i = 0; i < 5; i++) _runner.Update(1f / 60f);
        Assert.False(first.IsActive);
        _runner.Update(1f / 60f); // the dead tween goes back to the pool

        var second = _runner.Play(u, TransformProperty.Scale, new Vector3(3f), 0.5f);
        // The handle belongs to a finished use. If it still reached the reused tween, completing
        // it would jump the scale of u to 3, which the checks below rule out.
        first.Kill(complete: true);
        _runner.Update(1f / 60f);
        Assert.True(second.IsActive);
        Assert.NotEqual(new Vector3(3f), u.LocalScale);

        // Kill by target reaches pooled tweens as it reaches the others.
        Assert.Equal(1, _runner.Kill(u));
        Assert.False(second.IsActive);
        var kept = u.LocalScale;
        // Long enough to finish the tween had it survived the kill.
        _runner.Update(0.5f);
        Assert.Equal(kept, u.LocalScale);
    }

    [Fact]
    public void Play_AllocatesNothingOnceThePoolHoldsEnough()
    {
        var transforms = Enumerable.Range(0, 8).Select(i => new GameObject("t" + i).Transform).ToArray();
        int completed = 0;
        // One delegate shared by all plays; a lambda written inside the loop could allocate and
        // spoil the measurement.
        Action done = () => completed++;
        void Round()
        {
            foreach (var t in transforms)
            {
                _runner.Play(t, TransformProperty.LocalPosition, Vector3.One, 0.04f, onComplete: done);
                _runner.Play(t, TransformProperty.Scale, Vector3.One, 0.07f, Ease.Linear, 0.01f, done);
            }
            // The longer tween ends after 0.01 + 0.07 seconds, on the fifth frame; the sixth lets
            // it go back to the pool before the next round.
            for (int i = 0; i < 6; i++) _runner.Update(1f / 60f);
        }
        // Warm-up rounds fill the pool before the allocation count starts.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 10; r++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up and ten measured rounds, each playing two tweens on eight transforms: 192
        // completions.
        Assert.Equal(12 * 16, completed);
    }
}
