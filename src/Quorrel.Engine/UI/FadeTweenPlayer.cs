using Microsoft.Xna.Framework;

namespace Quorrel.Engine.UI;

/// <summary>Animates the alpha from <see cref="From"/> to <see cref="To"/>: of the object's canvas group when it has one (fading the whole subtree), else of its graphic.</summary>
public sealed class FadeTweenPlayer : TweenPlayer
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Apply(float easedProgress)
    {
        float alpha = MathHelper.Lerp(From, To, easedProgress);
        var group = GameObject.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = alpha;
            return;
        }
        var graphic = GameObject.GetComponent<Graphic>();
        if (graphic != null) graphic.Alpha = alpha;
    }
}
