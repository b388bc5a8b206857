namespace Quorrel.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels / pixels per unit).</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}
