using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Button faces: a shape with a vertical gradient and a soft gloss, standing on an edge of the same
/// shape one step darker, showing <see cref="EdgeDepth"/> pixels below the face. The image is the full
/// size given, edge included; the pressed look moves the face down onto the edge, so a button swaps
/// images on press and its icon or label moves down by <see cref="PressTravel"/>.
/// </summary>
public static class ButtonArt
{
    /// <summary>How much of the edge shows under a button face of the given image height.</summary>
    public static int EdgeDepth(int height) => Math.Max(4, (int)MathF.Round(height * 0.08f));

    /// <summary>How far the face (and its label) moves down when pressed.</summary>
    public static int PressTravel(int height) => EdgeDepth(height) - Math.Max(1, EdgeDepth(height) / 4);

    /// <summary>A pill (round-ended) button.</summary>
    public static PixelImage Pill(int width, int height, ButtonTone tone, ButtonLook look = ButtonLook.Normal) =>
        Draw(width, height, tone, look, (x, y, w, h) => Shapes.Pill(x, y, w, h));

    /// <summary>A rounded-square button, for icons.</summary>
    public static PixelImage Square(int size, ButtonTone tone, ButtonLook look = ButtonLook.Normal) =>
        Draw(size, size, tone, look, (x, y, w, h) => Shapes.RoundedRect(x, y, w, h, MathF.Min(w, h) * 0.3f));

    /// <summary>A round button (replay in the leaderboard rows, the close control of a card).</summary>
    public static PixelImage Round(int size, ButtonTone tone, ButtonLook look = ButtonLook.Normal) =>
        Draw(size, size, tone, look, (x, y, w, h) => Shapes.Ellipse(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f));

    /// <summary>Face top, face bottom and edge colour of a tone.</summary>
    public static (Color Top, Color Bottom, Color Edge) Colours(ButtonTone tone) => tone switch
    {
        ButtonTone.Green => (ArtColor.Hex("#7BE08F"), ArtColor.Hex("#3DBE5E"), ArtColor.Hex("#2A9048")),
        ButtonTone.Blue => (ArtColor.Hex("#8FD3FF"), ArtColor.Hex("#4AA3F0"), ArtColor.Hex("#2A7CC9")),
        ButtonTone.Orange => (ArtColor.Hex("#FFC460"), ArtColor.Hex("#FF9A2E"), ArtColor.Hex("#CF6F17")),
        ButtonTone.Pink => (ArtColor.Hex("#FF9CCB"), ArtColor.Hex("#F0559A"), ArtColor.Hex("#BD3A76")),
        ButtonTone.Violet => (ArtColor.Hex("#CDB9FF"), ArtColor.Hex("#AA8EF8"), ArtColor.Hex("#7454D6")),
        ButtonTone.Red => (ArtColor.Hex("#FF8A85"), ArtColor.Hex("#E8474F"), ArtColor.Hex("#B42F3A")),
        ButtonTone.Light => (ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#E9E4F7"), ArtColor.Hex("#C5BCE0")),
        ButtonTone.Navy => (ArtColor.Hex("#3F4C96"), ArtColor.Hex("#2C3675"), ArtColor.Hex("#1C2352")),
        _ => throw new ArgumentOutOfRangeException(nameof(tone), tone, null),
    };

    /// <summary>
    /// The colour of a label or icon on a face of the tone: a deep shade of the tone's own hue on the
    /// bright faces, white on the deep navy one. Either stands out from every pixel of the face, gloss
    /// and pressed look included (4.5:1 for text).
    /// </summary>
    public static Color Ink(ButtonTone tone) => tone switch
    {
        ButtonTone.Green => ArtColor.Hex("#0B2E15"),
        ButtonTone.Blue => ArtColor.Hex("#0A2448"),
        ButtonTone.Orange => ArtColor.Hex("#4A2000"),
        ButtonTone.Pink => ArtColor.Hex("#4D0F2B"),
        ButtonTone.Violet => ArtColor.Hex("#24115A"),
        ButtonTone.Red => ArtColor.Hex("#4A0E12"),
        ButtonTone.Light => ArtPalette.Ink,
        ButtonTone.Navy => Color.White,
        _ => throw new ArgumentOutOfRangeException(nameof(tone), tone, null),
    };

    /// <summary>The soft shadow under a label of <see cref="Ink"/>: dark under white, a light rim under dark ink.</summary>
    public static Color InkShadow(ButtonTone tone) =>
        tone == ButtonTone.Navy ? new Color(0, 0, 0, 90) : new Color(255, 255, 255, 110);

    private static PixelImage Draw(int width, int height, ButtonTone tone, ButtonLook look,
        Func<float, float, float, float, Shape> shapeAt)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        var (top, bottom, edge) = Colours(tone);
        if (look == ButtonLook.Hover)
        {
            top = ArtColor.Lighten(top, 0.1f);
            bottom = ArtColor.Lighten(bottom, 0.1f);
        }
        else if (look == ButtonLook.Pressed)
        {
            top = ArtColor.Darken(top, 0.08f);
            bottom = ArtColor.Darken(bottom, 0.08f);
        }
        int depth = EdgeDepth(height);
        float faceHeight = height - depth;
        float faceTop = look == ButtonLook.Pressed ? PressTravel(height) : 0f;

        p.Fill(shapeAt(0f, depth, width, faceHeight), edge);
        Shape face = shapeAt(0f, faceTop, width, faceHeight);
        p.Fill(face, Paint.Vertical(faceTop, faceTop + faceHeight, top, bottom));
        p.InnerShadow(face, new Vector2(0f, faceHeight * 0.05f), faceHeight * 0.05f, Color.White, 0.35f);
        p.InnerShadow(face, new Vector2(0f, -faceHeight * 0.06f), faceHeight * 0.06f, ArtColor.Darken(bottom, 0.2f), 0.3f);

        // The gloss: the face's upper half, inset a little, fading out towards the middle.
        float inset = MathF.Min(width, faceHeight) * 0.07f;
        Shape gloss = face.Inflate(-inset).Intersect(Shapes.Rect(0f, faceTop, width, faceHeight * 0.5f));
        p.Fill(gloss, Paint.Vertical(faceTop + inset, faceTop + faceHeight * 0.5f,
            ArtColor.WithAlpha(Color.White, 0.3f), ArtColor.WithAlpha(Color.White, 0f)));
        return image;
    }
}
