using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>
/// On a pooled effect: every time the effect is switched on it switches itself off again after
/// <see cref="existTime"/>. The wait is made at the first showing and kept, so a later change of
/// <see cref="existTime"/> has no effect. Switching on an effect that still shows starts nothing new.
/// The wait is one timer per effect, restarted at each showing, so showing an effect allocates nothing.
/// </summary>
public sealed class AutoDespawn : Behaviour
{
    public float existTime = 1f;
    internal Wait.ForSecondsWait? _waitTime;
    private readonly GameTimer _life;

    // Made with the effect in the scene, so no showing, not even the first, allocates.
    public AutoDespawn() => _life = new GameTimer(this, SwitchOff);

    protected override void OnEnable()
    {
        _waitTime ??= Wait.ForSeconds(existTime);
        _life.Start(_waitTime);
    }

    private void SwitchOff() => GameObject.SetActive(false);
}
