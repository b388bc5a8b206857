using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// The look of a pooled burst: a bright ring that widens and fades, and a handful of sparks that fly
/// out, slow down and twinkle away. It plays from the start every time its object is switched on.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    public float duration = 0.55f;
    public float sparkReach = 0.95f;
    public SpriteRenderer? ring;
    public SpriteRenderer[] sparks = Array.Empty<SpriteRenderer>();
    /// <summary>The sparks' colours, handed round from a random start so neighbouring bursts differ.</summary>
    public Color[] palette = { Color.White };

    private float _time;
    private float _turn;

    protected override void OnEnable()
    {
        _time = 0f;
        _turn = Rng.Range(0f, MathF.Tau);
        int first = Rng.Range(0, palette.Length);
        for (int i = 0; i < sparks.Length; i++)
            sparks[i].Color = palette.Length == 0 ? Color.White : palette[(first + i) % palette.Length];
        Pose(0f);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Pose(Math.Min(1f, _time / duration));
    }

    private void Pose(float t)
    {
        float outward = 1f - (1f - t) * (1f - t) * (1f - t);
        if (ring != null)
        {
            float s = 0.35f + 0.75f * outward;
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
            ring.Color = new Color(1f, 1f, 1f, (1f - t) * (1f - t));
        }
        int n = sparks.Length;
        for (int i = 0; i < n; i++)
        {
            var spark = sparks[i];
            float a = _turn + i * MathF.Tau / n;
            // Every other spark flies a little shorter, so the burst does not read as a perfect ring.
            float reach = sparkReach * (i % 2 == 0 ? 1f : 0.7f);
            spark.Transform.LocalPosition = new Vector3(MathF.Cos(a) * reach * outward, MathF.Sin(a) * reach * outward, 0f);
            float size = (i % 2 == 0 ? 1f : 0.75f) * (1f - 0.6f * t);
            spark.Transform.LocalScale = new Vector3(size, size, 1f);
            spark.Transform.LocalRotation = t * 180f;
            var c = spark.Color;
            c.A = (byte)(255 * Math.Clamp(1.25f * (1f - t), 0f, 1f));
            spark.Color = c;
        }
    }
}
