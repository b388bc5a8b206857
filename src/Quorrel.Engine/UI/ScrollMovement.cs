namespace Quorrel.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>Dragging past an end stretches with growing resistance; on release the content springs back.</summary>
    Elastic,
    /// <summary>The content never moves past its ends.</summary>
    Clamped,
}
