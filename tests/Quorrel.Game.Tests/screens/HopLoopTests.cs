/*
 * Runs HopLoop through one full hop and then interrupts a second one. The mover travels from its
 * resting place to rest plus offset in Seconds and takes as long to return, while the shadow
 * shrinks at the top. Deactivating the object must end the tween and restore the rest position.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class HopLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void HopLoop_GoesToItsOffsetAndBackWhileShown_ShadowFollowing_AndRestsWhenHidden()
    {
        var rest = new Vector3(5f, -3f, 0f);
        var offset = new Vector3(12f, 16f, 0f);
        var shadow = new GameObject("shadow").AddComponent<Image>();
        var mover = new GameObject("hand");
        mover.Transform.LocalPosition = rest;
        mover.AddComponent<HopLoop>(h =>
        {
            h.Offset = offset;
            h.Seconds = 0.5f;
            h.Ease = Ease.Linear;
            h.Shadow = shadow;
        });

        _host.StepSeconds(0.25f);
        var halfway = mover.Transform.LocalPosition;
        _host.StepSeconds(0.25f);
        var top = mover.Transform.LocalPosition;
        float shadowAtTop = shadow.Transform.LocalScale.X;
        _host.StepSeconds(0.5f);
        var back = mover.Transform.LocalPosition;

        // Rest (5, -3) plus half of (12, 16) gives (11, 5); the top is (17, 13). The tolerances
        // leave room for whole-frame stepping.
        Assert.True(Vector3.Distance(rest + offset * 0.5f, halfway) < 1f, $"halfway at {halfway}");
        Assert.True(Vector3.Distance(rest + offset, top) < 0.5f, $"top at {top}");
        Assert.InRange(shadowAtTop, 0.64f, 0.7f);
        Assert.True(Vector3.Distance(rest, back) < 0.5f, $"back at {back}");

        // Stops about 40% into the next hop, near (9.8, 3.4), so that hiding has something to
        // undo. The comparison after it is exact, without a tolerance.
        _host.StepSeconds(0.2f);
        mover.SetActive(false);
        Assert.Equal(rest, mover.Transform.LocalPosition);
        Assert.False(Tweens.IsTweening(mover.Transform));
    }
}
