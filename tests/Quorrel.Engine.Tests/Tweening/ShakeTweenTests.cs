/*
 * Runs position shakes on a hand-stepped TweenRunner and checks their bounds, their return to rest
 * and their repeatability. Seeded Random instances make the offsets the same on every run.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

public class ShakeTweenTests
{
    private readonly TweenRunner _runner = new();

    [Theory]
    [InlineData(0.5f, 10, 90f, true)]
    [InlineData(1f, 30, 0f, false)]
    [InlineData(0.1f, 10, 180f, true)]
    public void Shake_MovesAroundRestWithinStrengthAndReturns(float duration, int vibrato, float randomness, bool fadeOut)
    {
        var rest = new Vector3(5f, -3f, 2f);
        // With no strength on Z, that axis must keep its rest value exactly, with no tolerance.
        var strength = new Vector3(0.4f, 0.2f, 0f);
        var p = rest;
        var shake = _runner.Shake(() => p, v => p = v, duration, strength, vibrato, randomness, fadeOut, random: new Random(3));
        float furthest = 0f;
        while (shake.IsActive)
        {
            _runner.Update(1f / 60f);
            var d = p - rest;
            // The small margin absorbs float rounding in p - rest.
            Assert.InRange(MathF.Abs(d.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(d.Y), 0f, strength.Y + 1e-4f);
            Assert.Equal(rest.Z, p.Z);
            furthest = MathF.Max(furthest, d.Length());
        }
        // Exact equality, also without fade-out: the last write must be the rest value itself.
        Assert.Equal(rest, p);
        // A shake that just kept writing the rest position would pass the checks above.
        Assert.True(furthest > 0.05f, $"hardly moved: {furthest}");
    }

    [Fact]
    public void Shake_KillWithCompleteReturnsToRest()
    {
        var p = new Vector3(1f, 1f, 0f);
        var shake = _runner.Shake(() => p, v => p = v, 1f, new Vector3(1f, 1f, 0f), random: new Random(5)).SetTarget(this);
        _runner.Update(0.23f);
        Assert.NotEqual(new Vector3(1f, 1f, 0f), p);
        _runner.Kill(this, complete: true);
        Assert.Equal(new Vector3(1f, 1f, 0f), p);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void Shake_SameSeedSamePath()
    {
        var paths = new List<Vector3>[2];
        for (int run = 0; run < 2; run++)
        {
            var p = Vector3.Zero;
            var path = paths[run] = new List<Vector3>();
            // Records each write. Forty frames outlast the 0.5 s shake, so the second run begins
            // with the first finished.
            _runner.Shake(() => p, v => { p = v; path.Add(v); }, 0.5f, new Vector3(1f, 2f, 3f), random: new Random(11));
            for (int i = 0; i < 40; i++) _runner.Update(1f / 60f);
        }
        Assert.Equal(paths[0], paths[1]);
    }
}
