/*
 * Checks the pool of visual effects, which is two fixed rings, 45 bursts and 6 line effects, made
 * with the scene and then moved and switched on as needed. A showing takes the next place in its
 * ring and wraps at the end, even onto an effect that is still visible, and AutoDespawn switches
 * effects off after their life. Each test has a new scene, so both rings begin at place 0. The
 * "game" collection keeps tests that share the static Instance from running in parallel.
 */
using Microsoft.Xna.Framework;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class PoolManagerTests : IDisposable
{
    private readonly FieldScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private PoolManager Pools => _scene.Objects.Pools;

    [Fact]
    public void Scene_PlacesFortyFiveBurstsAndSixLineEffectsSwitchedOff()
    {
        Assert.Same(Pools, PoolManager.Instance);
        Assert.Equal(45, Pools.cutePoolObj.Length);
        Assert.Equal(6, Pools.clearPoolObj.Length);
        Assert.All(Pools.cutePoolObj, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.All(Pools.clearPoolObj, t => Assert.False(t!.GameObject.ActiveSelf));
        // An object held in two places would be pulled away from its first showing by the second.
        Assert.Equal(45, Pools.cutePoolObj.Distinct().Count());
    }

    [Fact]
    public void GenCuteEffect_UsesTheRingInOrderAndWrapsAfterFortyFive()
    {
        var used = new List<int>();
        for (int i = 0; i < 46; i++)
        {
            Pools.GenCuteEffect(new Vector3(i * 0.01f, 0f, 0f));
            // Read after the call, the counter is the place just used: 0 to 44, then 0 again for
            // the 46th burst.
            used.Add(Pools._counterPoint);
        }
        Assert.Equal(Enumerable.Range(0, 45).Append(0), used);
        Assert.Equal(0.45f, Pools.cutePoolObj[0]!.Position.X, 4); // the 46th moved the first one
        Assert.Equal(0.44f, Pools.cutePoolObj[44]!.Position.X, 4);
    }

    [Fact]
    public void GenClearEffect_TurnsAColumnAQuarterAndARowBack()
    {
        // Six calls turn the whole ring, so the seventh gets place 0 with 90 degrees left over. A
        // row therefore has to set the rotation back to 0 and not merely leave it.
        for (int i = 0; i < 6; i++) Pools.GenClearEffect(new Vector3(1f, 2f, 0f), isColumn: true);
        Assert.All(Pools.clearPoolObj, t => Assert.Equal(90f, t!.LocalRotation));
        Pools.GenClearEffect(new Vector3(0f, -1f, 0f), isColumn: false);
        var reused = Pools.clearPoolObj[0]!;
        Assert.Equal(0f, reused.LocalRotation);
        Assert.Equal(new Vector3(0f, -1f, 0f), reused.Position);
        Assert.True(reused.GameObject.ActiveSelf);
    }

    [Fact]
    public void TurnOffClear_ShowsNoLineEffectAndTheRingContinuesWhereItStopped()
    {
        Pools.GenClearEffect(Vector3.Zero, false);
        Pools.GenClearEffect(Vector3.Zero, false);
        // The first two effects must have ended by themselves, or the check that none is active
        // would fail for the wrong reason.
        _scene.Host.StepSeconds(1f);
        Pools.turnOffClear = true;
        Pools.GenClearEffect(Vector3.Zero, false);
        Pools.GenCuteEffect(Vector3.Zero);
        Assert.All(Pools.clearPoolObj, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.True(Pools.cutePoolObj[0]!.GameObject.ActiveSelf);
        Pools.turnOffClear = false;
        Pools.GenClearEffect(Vector3.Zero, false);
        // Places 0 and 1 were used before the switch. The suppressed call did not advance the
        // ring, so the next showing takes place 2.
        Assert.True(Pools.clearPoolObj[2]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AutoDespawn_SwitchesAnEffectOffAfterItsLife_AndAReshowingOnlyMovesIt()
    {
        var effect = Pools.cutePoolObj[0]!;
        var life = effect.GameObject.GetComponent<AutoDespawn>()!;
        Assert.Equal(GameSceneBuilder.BurstLife, life.existTime);
        Pools.GenCuteEffect(Vector3.Zero);
        _scene.Host.Step(18); // 0.3 s into its 0.6 s life

        // The ring comes round while it still shows: it moves, and still ends with its first showing.
        for (int i = 0; i < 45; i++) Pools.GenCuteEffect(new Vector3(2f, 0f, 0f));
        // The first burst took place 0, so these 45 take places 1 to 44 and then 0 again; the last
        // one moved this effect.
        Assert.Equal(2f, effect.Position.X);
        // 18 + 18 frames make 0.6 s since the first showing. A life restarted by the move would
        // have 0.3 s left here.
        _scene.Host.Step(18);
        Assert.False(effect.GameObject.ActiveSelf);

        // The wait is made at the first showing and kept.
        life.existTime = 5f;
        Pools.GenCuteEffect(Vector3.Zero);
        Pools.GenCuteEffect(Vector3.Zero);
        // The two calls above took places 1 and 2. Place 1 was already showing since the loop, 18
        // frames ago, so it was only moved and ends within the next 37 frames.
        var second = Pools.cutePoolObj[1]!;
        Assert.True(second.GameObject.ActiveSelf);
        _scene.Host.Step(37);
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void Instance_IsTheNewestPoolWhileItLives()
    {
        var newer = new Quorrel.Engine.Core.GameObject("pool").AddComponent<PoolManager>();
        Assert.Same(newer, PoolManager.Instance);
        Quorrel.Engine.Core.EngineObject.Destroy(newer.GameObject);
        // Instance does not fall back to the scene's own pool, which still exists; it reads null
        // at once, without a step.
        Assert.Null(PoolManager.Instance);
    }
}
