using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Bench;

/// <summary>
/// A frame's drawing as a list: every quad (nine-slices cut into their patches) and every text, in
/// the order the game drew them. Filled by running the frame's draw pass against this renderer.
/// </summary>
public sealed class DrawList : IRenderer2D
{
    public readonly record struct Quad(ITextureSource Source, Rectangle Region, Matrix Transform, Color Tint);
    public readonly record struct Label(string Text, float PixelSize, Vector2 Position, Color Color, float Rotation, Vector2 Scale, TextEffect Effect);

    /// <summary>A drawn item: a quad (index into <see cref="Quads"/>) or a text (index into <see cref="Labels"/>).</summary>
    public readonly record struct Item(bool IsText, int Index);

    public List<Quad> Quads { get; } = new(1024);
    public List<Label> Labels { get; } = new(64);
    public List<Item> Items { get; } = new(1024);

    public void Record()
    {
        Quads.Clear();
        Labels.Clear();
        Items.Clear();
        RenderPass.DrawFrame(this);
    }

    public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint)
    {
        if (tint.A == 0) return;
        Items.Add(new Item(false, Quads.Count));
        Quads.Add(new Quad(source, sourceRegion, transform, tint));
    }

    public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 border, RectangleF dest, Color tint, float borderScale = 1f)
    {
        if (tint.A == 0) return;
        Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
        int n = NineSlice.Compute(sourceRegion, border, dest, borderScale, patches);
        for (int i = 0; i < n; i++)
        {
            var d = patches[i].Dest;
            DrawQuad(source, patches[i].Source, Matrix.CreateScale(d.Width, d.Height, 1f) * Matrix.CreateTranslation(d.X, d.Y, 0f), tint);
        }
    }

    public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default)
    {
        if (string.IsNullOrEmpty(text)) return;
        Items.Add(new Item(true, Labels.Count));
        Labels.Add(new Label(text, pixelSize, position, color, rotationRadians, scale ?? Vector2.One, effect));
    }

    public void PushClip(RectangleF screenRect) { }

    public void PopClip() { }
}
