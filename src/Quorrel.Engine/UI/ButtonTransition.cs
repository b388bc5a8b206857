namespace Quorrel.Engine.UI;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    None,
    /// <summary>The target graphic is tinted: brighter under the pointer, darker while pressed, faded when disabled.</summary>
    ColorTint,
    /// <summary>The target image shows the state's picture (its own picture where the state has none).</summary>
    SpriteSwap,
}
