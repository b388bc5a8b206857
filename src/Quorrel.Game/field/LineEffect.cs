using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// The look of a pooled line effect: a light bar along a cleared row (its object turned a quarter for
/// a column) that flashes in and fades out while it thins. The bar is a child, so the pool's turn of
/// the effect's object is left alone.
/// </summary>
public sealed class LineEffect : Behaviour
{
    public float flashIn = 0.06f;
    public float fadeOut = 0.3f;
    public SpriteRenderer? bar;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Pose();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        if (bar == null) return;
        float alpha, thickness;
        if (_time < flashIn)
        {
            float k = _time / flashIn;
            alpha = k;
            thickness = 0.6f + 0.5f * k;
        }
        else
        {
            float k = Math.Min(1f, (_time - flashIn) / fadeOut);
            alpha = 1f - k * k;
            thickness = 1.1f - 0.7f * k;
        }
        bar.Color = new Color(1f, 1f, 1f, alpha);
        bar.Transform.LocalScale = new Vector3(1f, thickness, 1f);
    }
}
