using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Every character is half the size wide, every line the size tall: layouts can be worked out by hand.</summary>
public sealed class FakeTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float pixelSize) => new(text.Length * pixelSize * 0.5f, pixelSize);
}
