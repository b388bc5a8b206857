using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

/// <summary>Keeps every draw call, so tests can check order and geometry without a window.</summary>
public sealed class RecordingRenderer : IRenderer2D
{
    public readonly record struct Quad(ITextureSource Source, Rectangle Region, Matrix Transform, Color Tint)
    {
        /// <summary>Where a corner of the unit square (0..1, y down) lands on the screen.</summary>
        public Vector2 Corner(float u, float v) => Vector2.Transform(new Vector2(u, v), Transform);
    }

    public readonly List<Quad> Quads = new();
    public readonly List<string> Calls = new();

    public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint)
    {
        Quads.Add(new Quad(source, sourceRegion, transform, tint));
        Calls.Add("quad");
    }

    public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 borderLeftTopRightBottom, RectangleF dest, Color tint, float borderScale = 1) => Calls.Add("nine");
    public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0, Vector2? scale = null, TextEffect effect = default) => Calls.Add("text:" + text);
    public void PushClip(RectangleF screenRect) => Calls.Add("clip");
    public void PopClip() => Calls.Add("unclip");
}
