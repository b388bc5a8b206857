/*
 * Turns pointer enter and exit events into animator triggers, using the animator that Awake looks
 * up once and keeps.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>Plays a button's pointer-over and pointer-leave animations through the animator on its object.</summary>
public sealed class ButtonAnimation : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Must match the trigger's name in the animator exactly.
    /// </summary>
    public const string MouseOverTrigger = "MouseOver";
    public const string MouseExitTrigger = "MouseExit";

    public Animator? anim;

    protected override void Awake() => anim = GameObject.GetComponent<Animator>();

    /// <summary>
    /// With no animator found, the event passes without effect.
    /// </summary>
    public void OnPointerEnter(PointerEvent e) => anim?.SetTrigger(MouseOverTrigger);

    public void OnPointerExit(PointerEvent e) => anim?.SetTrigger(MouseExitTrigger);
}
