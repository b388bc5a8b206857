using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;

namespace Quorrel.Game.Screens;

/// <summary>
/// Idle life for as long as its object is shown: the object moves by <see cref="Offset"/> and back,
/// over and over, after a start delay that sets it apart from its neighbours (a creature hopping on a
/// waiting screen, the coach mark's hand nudging towards its button). Hidden, it rests where it was
/// placed and costs nothing.
/// </summary>
public sealed class HopLoop : Behaviour
{
    /// <summary>Where the top of a hop is, from the rest position, in the parent's units.</summary>
    public Vector3 Offset = new(0f, 40f, 0f);

    /// <summary>Seconds from the rest position to the top of a hop.</summary>
    public float Seconds = 0.35f;

    public float Delay;

    public Ease Ease = Ease.OutQuad;

    /// <summary>The shadow on the ground, which shrinks and fades as the object rises.</summary>
    public Engine.UI.Graphic? Shadow;

    private Vector3 _rest;
    private Tween? _hop;
    private Action? _followWithShadow;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void OnEnable()
    {
        Transform.LocalPosition = _rest;
        _hop = Transform.DOLocalMove(_rest + Offset, Seconds)
            .SetEase(Ease)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(Delay);
        if (Shadow != null) _hop.OnUpdate(_followWithShadow ??= FollowWithShadow);
    }

    private void FollowWithShadow()
    {
        float reach = Offset.LengthSquared();
        if (Shadow == null || reach <= 0f) return;
        float rise = Math.Clamp(Vector3.Dot(Transform.LocalPosition - _rest, Offset) / reach, 0f, 1f);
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
