using Microsoft.Xna.Framework;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// A popup's opening animation: the backdrop and card fade in through the object's canvas group
/// while the card scales up from <see cref="FromScale"/>. Played backwards it closes the popup the way it opened.
/// </summary>
public sealed class PopupTweenPlayer : TweenPlayer
{
    private CanvasGroup? _group;

    public float FromScale { get; set; } = 0.9f;

    /// <summary>The card that scales; none: only the fade.</summary>
    public RectTransform? Card { get; set; }

    protected override void Apply(float easedProgress)
    {
        _group ??= GameObject.GetComponent<CanvasGroup>();
        // The fade ends before the scale does, so the card is solid while it settles (and an
        // overshooting ease never asks for more than full alpha).
        if (_group != null) _group.Alpha = Math.Clamp(easedProgress * 1.6f, 0f, 1f);
        if (Card != null)
        {
            float s = MathHelper.Lerp(FromScale, 1f, easedProgress);
            Card.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
