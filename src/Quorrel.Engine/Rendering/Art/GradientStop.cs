using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>A straight colour at a position 0..1 along a gradient.</summary>
public readonly record struct GradientStop(float Offset, Color Color);
