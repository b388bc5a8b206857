using Microsoft.Xna.Framework;

namespace Quorrel.Engine.UI;

/// <summary>Animates the object's local scale from <see cref="From"/> to <see cref="To"/> (a popup scaling in from 90 %).</summary>
public sealed class ScaleTweenPlayer : TweenPlayer
{
    public Vector3 From { get; set; } = new(0.9f, 0.9f, 1f);
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float easedProgress) => Transform.LocalScale = Vector3.Lerp(From, To, easedProgress);
}
