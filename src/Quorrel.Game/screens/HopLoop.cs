using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;

namespace Quorrel.Game.Screens;

/// <summary>
/// A creature on a waiting screen hopping on the spot for as long as it is shown: up and easing off,
/// then falling back, after a start delay that sets it apart from its neighbours.
/// </summary>
public sealed class HopLoop : Behaviour
{
    /// <summary>How high a hop goes, in the parent's units.</summary>
    public float Height = 40f;

    /// <summary>Seconds from the ground to the top of a hop.</summary>
    public float Seconds = 0.35f;

    public float Delay;

    /// <summary>The creature's shadow on the ground, which shrinks and fades as it rises.</summary>
    public Engine.UI.Graphic? Shadow;

    private Vector3 _rest;
    private Tween? _hop;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void OnEnable()
    {
        Transform.LocalPosition = _rest;
        _hop = Transform.DOLocalMove(_rest + new Vector3(0f, Height, 0f), Seconds)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(Delay);
        if (Shadow != null) _hop.OnUpdate(FollowWithShadow);
    }

    private void FollowWithShadow()
    {
        if (Shadow == null || Height <= 0f) return;
        float rise = Math.Clamp((Transform.LocalPosition.Y - _rest.Y) / Height, 0f, 1f);
        float scale = 1f - 0.35f * rise;
        Shadow.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Shadow.Alpha = 1f - 0.5f * rise;
    }

    protected override void OnDisable()
    {
        _hop?.Kill();
        _hop = null;
        Transform.LocalPosition = _rest;
    }
}
