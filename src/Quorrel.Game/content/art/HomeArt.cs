using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Pictures of the home scene's screens that the shared art does not hold: the period badges of the
/// leaderboard (their label drawn in, one picture per period and language), the greyed look of a
/// button, the coach mark's speech bubble and the name box of the registration panel.
/// </summary>
public static class HomeArt
{
    public const int BadgeWidth = 340;
    public const int BadgeHeight = 112;

    /// <summary>A pill button with its label drawn on the face in the tone's ink, in the game font.</summary>
    public static PixelImage PeriodBadge(string label, ButtonTone tone, ButtonLook look = ButtonLook.Normal, int width = BadgeWidth, int height = BadgeHeight)
    {
        var image = ButtonArt.Pill(width, height, tone, look);
        float faceHeight = height - ButtonArt.EdgeDepth(height);
        float top = look == ButtonLook.Pressed ? ButtonArt.PressTravel(height) : 0f;
        float size = faceHeight * 0.46f;
        // Long labels shrink to stay inside the pill's straight part.
        float room = width - faceHeight * 0.7f;
        float measured = TextRaster.Measure(label, size).X;
        if (measured > room && measured > 0f) size *= room / measured;
        var centre = new Vector2(width / 2f, top + faceHeight / 2f);
        TextRaster.DrawCentred(image, label, size, centre + new Vector2(0f, 2f), ButtonArt.InkShadow(tone));
        TextRaster.DrawCentred(image, label, size, centre, ButtonArt.Ink(tone));
        return image;
    }

    /// <summary>
    /// The disabled look of a picture: its colours drained towards a cool grey and its contrast
    /// lowered, alpha kept, so a greyed button still reads as the same button.
    /// </summary>
    public static PixelImage Greyed(PixelImage source)
    {
        var image = source.Clone();
        var pixels = image.Pixels;
        var grey = new Vector3(0.62f, 0.64f, 0.72f);
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i].ToVector4();
            if (c.W <= 0f) continue;
            // Premultiplied: work on the straight colour, then multiply back.
            var straight = new Vector3(c.X, c.Y, c.Z) / c.W;
            float luma = Vector3.Dot(straight, new Vector3(0.299f, 0.587f, 0.114f));
            var drained = Vector3.Lerp(new Vector3(luma), grey, 0.55f);
            pixels[i] = new Color(new Vector4(drained * c.W, c.W));
        }
        return image;
    }

    /// <summary>A light speech bubble with a short tail at the top, <paramref name="tailX"/> of the way across.</summary>
    public static PixelImage Bubble(int width, int height, float tailX = 0.25f)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        const float tail = 22f;
        float radius = (height - tail) * 0.42f;
        float tx = width * tailX;
        Shape body = Shapes.RoundedRect(4, tail, width - 8, height - tail - 8, radius)
            .SmoothUnion(Shapes.Polygon(new Vector2(tx - 22, tail + 6), new Vector2(tx - 6, 2), new Vector2(tx + 22, tail + 6)), 6f);
        p.Shadow(body, new Vector2(0f, 5f), 6f, ArtColor.WithAlpha(ArtColor.Hex("#050818"), 0.4f));
        p.Fill(body, Paint.Vertical(0, height, Color.White, ArtPalette.Card));
        p.StrokeInside(body, 3f, ArtColor.Hex("#A98BFF"));
        return image;
    }

    /// <summary>The name box: a white rounded field with a lilac rim and a soft inner shadow at the top.</summary>
    public static PixelImage InputBox(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape box = Shapes.RoundedRect(1, 1, width - 2, height - 2, height * 0.3f);
        p.Fill(box, Color.White);
        p.InnerShadow(box, new Vector2(0f, 4f), 6f, ArtColor.Hex("#8A7FB0"), 0.35f);
        p.StrokeInside(box, 3f, ArtColor.Hex("#C5BCE0"));
        return image;
    }
}
