using Microsoft.Xna.Framework;

namespace Quorrel.Engine.UI;

/// <summary>
/// Animates the position from <see cref="From"/> to <see cref="To"/>: the anchored position of an interface
/// object, the local position (x, y) of any other (a toast sliding in from above the screen).
/// </summary>
public sealed class MoveTweenPlayer : TweenPlayer
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }

    protected override void Apply(float easedProgress)
    {
        var p = Vector2.Lerp(From, To, easedProgress);
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = p;
        else Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
    }
}
