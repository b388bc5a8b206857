using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>
/// On a pooled effect: every time the effect is switched on it switches itself off again after
/// <see cref="existTime"/>. The wait is made at the first showing and kept, so a later change of
/// <see cref="existTime"/> has no effect. Switching on an effect that still shows starts nothing new.
/// </summary>
public sealed class AutoDespawn : Behaviour
{
    public float existTime = 1f;
    internal Wait.ForSecondsWait? _waitTime;

    protected override void OnEnable()
    {
        _waitTime ??= Wait.ForSeconds(existTime);
        StartCoroutine(Live(_waitTime));
    }

    private IEnumerator<object?> Live(Wait.ForSecondsWait wait)
    {
        yield return wait;
        GameObject.SetActive(false);
    }
}
