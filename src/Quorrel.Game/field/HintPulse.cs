/*
 * Restarts a clock on each enable and turns it, every update, into one cosine wave that drives
 * scale and sprite alpha together.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>The hint mark's soft pulse: the ring breathes in size and brightness while it shows.</summary>
public sealed class HintPulse : Behaviour
{
    public float period = 1.1f;
    public float scaleSwing = 0.08f;

    private SpriteRenderer? _renderer;
    private float _time;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        // Starts at 0 and peaks at 1 after half a period, 0.55 s by default.
        float b = 0.5f - 0.5f * MathF.Cos(MathF.Tau * _time / period);
        // Swings evenly around 1, from 0.92 to 1.08 by default.
        float s = 1f - scaleSwing + scaleSwing * 2f * b;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_renderer != null) _renderer.Color = new Color(1f, 1f, 1f, 0.55f + 0.45f * b);
    }
}
