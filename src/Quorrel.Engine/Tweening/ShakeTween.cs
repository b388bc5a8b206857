using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Shakes a position around the rest position it has when the shake starts. The path is drawn up
/// front: about <c>vibrato</c> moves a second, each heading roughly opposite the last, turned by up to
/// <c>randomness</c> degrees, scaled per axis by the strength and, with fade-out, shrinking towards the
/// end. The last render puts the position back at rest exactly (also on kill with completing).
/// Linear by default: the moves take equal time.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private readonly bool _snapping;
    private Vector3 _rest;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, bool snapping, Random? random)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _snapping = snapping;
        ApplyEase(Ease.Linear);

        int moves = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration(false)));
        _offsets = new Vector3[moves + 1];
        float spread = MathHelper.ToRadians(Math.Clamp(randomness, 0f, 180f));
        float tilt = Math.Min(spread, MathHelper.PiOver2);
        float heading = Next(random) * MathHelper.TwoPi;
        // Offsets 0 and moves stay zero: the shake leaves from rest and comes back to it.
        for (int i = 1; i < moves; i++)
        {
            if (i > 1) heading += MathHelper.Pi + (Next(random) * 2f - 1f) * spread;
            float pitch = (Next(random) * 2f - 1f) * tilt;
            float fade = fadeOut ? (moves - i) / (float)moves : 1f;
            var direction = new Vector3(MathF.Cos(heading) * MathF.Cos(pitch), MathF.Sin(heading) * MathF.Cos(pitch), MathF.Sin(pitch));
            _offsets[i] = direction * strength * fade;
        }
    }

    /// <summary>The position read when the shake started.</summary>
    public Vector3 RestPosition => _rest;

    private static float Next(Random? random) => random != null ? (float)random.NextDouble() : Rng.Value;

    private protected override void StartupImpl() => _rest = _getter();

    private protected override void RenderImpl(float from, float to, bool passStart, bool inclusive)
    {
        int moves = _offsets.Length - 1;
        float along = Progress(to) * moves;
        int i = (int)MathF.Floor(along);
        Vector3 offset;
        if (i >= moves || i < 0) offset = Vector3.Zero;
        else offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], along - i);
        if (offset == Vector3.Zero)
        {
            _setter(_rest);
            return;
        }
        Vector3 p = _rest + offset;
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        _setter(p);
    }
}
