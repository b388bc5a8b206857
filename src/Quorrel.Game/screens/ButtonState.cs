using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>Look changes asked of a button, answered by its <see cref="ButtonStateVisualizer"/> when it has one.</summary>
public static class ButtonState
{
    public static void ChangeState(this Button? button, ButtonStateVisualizer.State state)
    {
        var visualizer = button?.GameObject.GetComponent<ButtonStateVisualizer>();
        visualizer?.ChangeState(state);
    }
}
