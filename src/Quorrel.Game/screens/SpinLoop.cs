using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;

namespace Quorrel.Game.Screens;

/// <summary>Turns its object slowly and evenly for as long as it is shown (the rays behind a title).</summary>
public sealed class SpinLoop : Behaviour
{
    /// <summary>Seconds of one full turn; negative turns clockwise.</summary>
    public float SecondsPerTurn = 30f;

    private Tween? _spin;
    private float _start;

    protected override void OnEnable()
    {
        _start = Transform.LocalRotation;
        float turn = SecondsPerTurn < 0f ? -360f : 360f;
        _spin = Tweens.To(() => 0f, t => Transform.LocalRotation = _start + t, turn, MathF.Abs(SecondsPerTurn))
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetTarget(this);
    }

    protected override void OnDisable()
    {
        _spin?.Kill();
        _spin = null;
    }
}
