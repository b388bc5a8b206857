using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// The on and off looks of a toggle button: the background picture of its own image and which of two
/// icons shows. A button that is not two-state has a third background.
/// </summary>
public sealed class ButtonStateVisualizer : Behaviour
{
    public enum State
    {
        OnEnabled = 0,
        OnDisabled = 1,
        OnExtend = 2,
    }

    /// <summary>The button's own background image; taken from this object at the first change when not set.</summary>
    internal Image? _self;

    public bool isTwoState = true;
    public Image? imgEnable;
    public Image? imgDisable;
    public Sprite? bgEnable;
    public Sprite? bgDisable;
    public Sprite? onExtendStateVisual;

    private State _currentState = State.OnEnabled;

    /// <summary>The look applied last.</summary>
    public State CurrentState => _currentState;

    public void ChangeState(State state)
    {
        Log.Info(_currentState.ToString());
        if (state == _currentState) return;
        _self ??= GameObject.GetComponent<Image>();
        switch (state)
        {
            case State.OnDisabled:
                if (_self != null) _self.Sprite = bgDisable;
                if (imgEnable != null) imgEnable.Enabled = false;
                if (imgDisable != null) imgDisable.Enabled = true;
                break;
            case State.OnEnabled:
                if (_self != null) _self.Sprite = bgEnable;
                if (imgEnable != null) imgEnable.Enabled = true;
                if (imgDisable != null) imgDisable.Enabled = false;
                break;
            case State.OnExtend:
                if (!isTwoState && _self != null) _self.Sprite = onExtendStateVisual;
                break;
        }
        _currentState = state;
    }
}
