using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Small drawn flags: stripes, a disc or a cross on a field, with rounded corners, a faint rim and a
/// touch of gloss, and the grey globe for a country without a flag. The flag table picks the builder
/// and colours for each country.
/// </summary>
public static class FlagArt
{
    public const int Width = 72;
    public const int Height = 48;

    /// <summary>Equal stripes, top to bottom (or left to right when vertical).</summary>
    public static PixelImage Stripes(bool vertical, params Color[] colours) =>
        Finish((p, w, h) =>
        {
            for (int i = 0; i < colours.Length; i++)
            {
                float a = i / (float)colours.Length, b = (i + 1) / (float)colours.Length;
                // Each stripe reaches a pixel past its neighbour so no seam shows between them.
                Shape band = vertical
                    ? Shapes.Rect(a * w, 0, (b - a) * w + (i < colours.Length - 1 ? 1f : 0f), h)
                    : Shapes.Rect(0, a * h, w, (b - a) * h + (i < colours.Length - 1 ? 1f : 0f));
                p.Fill(band, colours[i]);
            }
        });

    /// <summary>A disc on a plain field; centreX is a fraction of the width (0.5 centred).</summary>
    public static PixelImage Disc(Color field, Color disc, float centreX = 0.5f, float radius = 0.3f) =>
        Finish((p, w, h) =>
        {
            p.FillRect(0, 0, w, h, field);
            p.FillCircle(w * centreX, h * 0.5f, h * radius, disc);
        });

    /// <summary>A cross on a field: centred, or off towards the hoist as on Nordic flags.</summary>
    public static PixelImage Cross(Color field, Color cross, bool nordic, Color? inner = null)
    {
        return Finish((p, w, h) =>
        {
            p.FillRect(0, 0, w, h, field);
            float cx = nordic ? w * 0.36f : w * 0.5f;
            float t = h * 0.24f;
            p.FillRect(cx - t / 2, 0, t, h, cross);
            p.FillRect(0, h / 2f - t / 2, w, t, cross);
            if (inner is { } i)
            {
                float ti = t * 0.5f;
                p.FillRect(cx - ti / 2, 0, ti, h, i);
                p.FillRect(0, h / 2f - ti / 2, w, ti, i);
            }
        });
    }

    /// <summary>
    /// The neutral grey globe, for any country the flag table does not hold: centred in an image the
    /// size of a flag, so it takes a flag's place in a row as it is.
    /// </summary>
    public static PixelImage Globe(int width = Width, int height = Height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        float cx = width * 0.5f, c = height * 0.5f, r = height * 0.45f, u = height / 48f;
        Shape ball = Shapes.Circle(cx, c, r);
        p.Fill(ball, Paint.Vertical(c - r, c + r, ArtColor.Hex("#B8BECC"), ArtColor.Hex("#8A91A4")));
        float line = 1.8f * u;
        Shape grid = Shapes.Union(
            Shapes.Rect(cx - r, c - line / 2, 2 * r, line),
            Shapes.Rect(cx - line / 2, c - r, line, 2 * r),
            Shapes.Ellipse(cx, c, r * 0.5f, r).Outline(line),
            Shapes.Ring(cx, c + r * 1.25f, r * 1.05f, line),
            Shapes.Ring(cx, c - r * 1.25f, r * 1.05f, line));
        p.Fill(grid.Intersect(ball.Inflate(-1f * u)), ArtColor.Hex("#E3E6EE"));
        p.Fill(Shapes.Arc(cx, c, r * 0.78f, MathF.PI * 1.1f, MathF.PI * 0.3f, 2.4f * u), ArtColor.WithAlpha(Color.White, 0.8f));
        p.Stroke(ball, 2f * u, ArtColor.Hex("#6E7488"));
        return image;
    }

    /// <summary>
    /// A flag of any design: <paramref name="drawField"/> paints the field edge to edge on a
    /// <see cref="Width"/> x <see cref="Height"/> picture, and the flag gets the common card look.
    /// </summary>
    public static PixelImage Custom(Action<Painter, int, int> drawField) => Finish(drawField);

    private static PixelImage Finish(Action<Painter, int, int> drawField)
    {
        // The field is drawn square-cornered on a scratch image and then cut to the rounded card.
        var field = new PixelImage(Width, Height);
        drawField(new Painter(field), Width, Height);
        var image = new PixelImage(Width, Height);
        var p = new Painter(image);
        Shape card = Shapes.RoundedRect(0.5f, 0.5f, Width - 1f, Height - 1f, 6f);
        p.Fill(card, Paint.Image(field));
        p.Fill(card.Intersect(Shapes.Rect(0, 0, Width, Height * 0.5f)), ArtColor.WithAlpha(Color.White, 0.12f));
        p.StrokeInside(card, 1.5f, ArtColor.WithAlpha(ArtColor.Hex("#1B2350"), 0.3f));
        return image;
    }
}
