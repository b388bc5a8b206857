/*
 * Breathes the alpha of the Graphic on the same object with an endless tween that starts on enable
 * and is killed on disable, found again by its target, the graphic.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Replay;

/// <summary>The replay badge's recording light: its graphic breathes between full and <see cref="LowAlpha"/> while it shows.</summary>
public sealed class LivePulse : Behaviour
{
    public float LowAlpha = 0.35f;
    public float HalfPeriod = 0.8f;

    private Graphic? _graphic;

    protected override void OnEnable()
    {
        _graphic ??= GetComponent<Graphic>();
        var graphic = _graphic;
        if (graphic == null) return;
        Tweens.Kill(graphic);
        // The tween swings from the alpha it finds, so one stopped mid-fade must return to full
        // first.
        graphic.Alpha = 1f;
        Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, LowAlpha, HalfPeriod)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(graphic);
    }

    protected override void OnDisable()
    {
        if (_graphic != null) Tweens.Kill(_graphic);
    }
}
