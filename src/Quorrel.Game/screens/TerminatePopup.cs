using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// Closes a popup when the player taps this object's area (the popup's backdrop or close control) or
/// presses the back key, which it polls once a frame while active; then runs the popup's actions.
/// With <see cref="extendEventOnly"/> set, or without a <see cref="popupOwner"/>, only the actions run.
/// </summary>
public sealed class TerminatePopup : Behaviour, IPointerClickHandler
{
    public GameObject? popupOwner;
    public bool extendEventOnly;

    /// <summary>Run after every close request, in the order added.</summary>
    public UiEvent extendEvent = new();

    public void OnPointerClick(PointerEvent e) => Terminate();

    protected override void Update()
    {
        if (Input.BackPressed) Terminate();
    }

    /// <summary>The close request.</summary>
    public void Terminate()
    {
        if (Exists(popupOwner) && popupOwner!.ActiveInHierarchy && !extendEventOnly) popupOwner.SetActive(false);
        extendEvent.Invoke();
    }
}
