using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The toast strip: a rounded bar, blue-grey for information and warm red for warnings, standing on a
/// darker edge, with its icon in a white disc at the left. Text starts at <see cref="TextLeft"/>.
/// </summary>
public static class ToastArt
{
    public static int EdgeDepth(int height) => Math.Max(4, height / 16);

    /// <summary>Where the text may start, from the strip's left side.</summary>
    public static int TextLeft(int height) => (int)(height * 0.95f);

    public static PixelImage Strip(ToastKind kind, int width = 760, int height = 112)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Color colour = kind == ToastKind.Warning ? ArtPalette.ToastWarning : ArtPalette.ToastInfo;
        int depth = EdgeDepth(height);
        float faceHeight = height - depth;
        float radius = faceHeight * 0.32f;
        Shape face = Shapes.RoundedRect(0, 0, width, faceHeight, radius);
        p.Fill(Shapes.RoundedRect(0, depth, width, faceHeight, radius), ArtColor.Darken(colour, 0.3f));
        p.Fill(face, Paint.Vertical(0, faceHeight, ArtColor.Lighten(colour, 0.12f), colour));
        p.InnerShadow(face, new Vector2(0f, 3f), 3f, Color.White, 0.25f);

        float cx = faceHeight * 0.5f, cy = faceHeight * 0.5f, r = faceHeight * 0.3f;
        p.FillCircle(cx, cy, r, Color.White);
        var glyph = IconArt.Glyph(kind == ToastKind.Warning ? IconKind.Warning : IconKind.Info);
        float scale = r * 1.2f / 100f;
        p.Fill(glyph.Scale(scale, Vector2.Zero).Translate(cx - 50f * scale, cy - 50f * scale), colour);
        return image;
    }
}
