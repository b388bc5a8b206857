using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>Measures text in the game's font, with or without a window (layout and ellipsis clipping need it headless too).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float pixelSize);
}
