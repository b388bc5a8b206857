using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Keeps every call a canvas makes, so tests can see what would be drawn where.</summary>
public sealed class RecordingRenderer : IRenderer2D
{
    public readonly record struct Quad(ITextureSource Source, Rectangle Region, RectangleF Dest, Color Tint);
    public readonly record struct TextCall(string Text, float PixelSize, Vector2 Position, Color Color, TextEffect Effect);

    /// <summary>Every call in order, as short descriptions: "quad", "text:..", "nine", "push", "pop".</summary>
    public readonly List<string> Calls = new();
    public readonly List<Quad> Quads = new();
    public readonly List<TextCall> Texts = new();
    public readonly List<RectangleF> Clips = new();

    public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint)
    {
        // The unit square's corners on the screen; interface quads here are never rotated.
        Vector2 a = Vector2.Transform(Vector2.Zero, transform), b = Vector2.Transform(Vector2.One, transform);
        var dest = new RectangleF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Quads.Add(new Quad(source, sourceRegion, dest, tint));
        Calls.Add("quad");
    }

    public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 border, RectangleF dest, Color tint, float borderScale = 1f)
    {
        Quads.Add(new Quad(source, sourceRegion, dest, tint));
        Calls.Add("nine");
    }

    public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default)
    {
        Texts.Add(new TextCall(text, pixelSize, position, color, effect));
        Calls.Add("text:" + text);
    }

    public void PushClip(RectangleF screenRect)
    {
        Clips.Add(screenRect);
        Calls.Add("push");
    }

    public void PopClip() => Calls.Add("pop");
}
