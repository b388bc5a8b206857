using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The pictures of the desktop house ads, painted once when the overlay starts. Sizes are screen pixels;
/// <c>s</c> is the screen's scale against the 1080 x 1920 reference, so strokes and corners keep their
/// proportions in any window. Text is not painted here: the overlay draws it in the game font.
/// </summary>
internal static class HouseAdArt
{
    public static readonly Color NightTop = ArtColor.Hex("#1B2350");
    public static readonly Color NightBottom = ArtColor.Hex("#0E1330");
    public static readonly Color Panel = ArtColor.Hex("#2A3468");
    public static readonly Color EmptyCell = ArtColor.Hex("#343F7A");
    public static readonly Color CardFace = ArtColor.Hex("#F7F4FF");
    public static readonly Color Ink = ArtColor.Hex("#1B2350");
    public static readonly Color SoftInk = ArtColor.Hex("#5A5F86");
    public static readonly Color Badge = ArtColor.Hex("#FFB648");

    /// <summary>The pill's label once it may be pressed, and while it counts down: dark on the green and on the grey face.</summary>
    public static readonly Color PillInk = ArtColor.Hex("#0B2E15");
    public static readonly Color WaitingPillInk = ArtColor.Hex("#2A2838");

    // Light and deep tones of the gems the little field shows.
    private static readonly (Color Light, Color Deep)[] Gems =
    {
        (ArtColor.Hex("#FF6B6B"), ArtColor.Hex("#C73E4A")),
        (ArtColor.Hex("#5EE6A8"), ArtColor.Hex("#22A874")),
        (ArtColor.Hex("#5CC8FF"), ArtColor.Hex("#1F8FD1")),
        (ArtColor.Hex("#A98BFF"), ArtColor.Hex("#6E4FD6")),
        (ArtColor.Hex("#FFB648"), ArtColor.Hex("#D9822B")),
    };

    // Which gem fills each cell of the card's 3 x 3 field; -1 leaves the cell empty.
    private static readonly int[] FieldCells = { 0, 0, -1, 2, -1, 3, 2, 1, 1 };

    public static PixelImage White() => PixelImage.FromStraight(2, 2, new[] { Color.White, Color.White, Color.White, Color.White });

    /// <summary>The bottom strip: a night-blue band with a gem icon and an amber "Ad" tag at the right.</summary>
    public static PixelImage Banner(int width, int height, float s, out RectangleF tag)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image) { Dither = true };
        p.FillAll(Paint.Vertical(0, height, Panel, NightTop));
        p.FillRect(0, 0, width, MathF.Max(1f, 2f * s), ArtColor.WithAlpha(ArtColor.Hex("#5CC8FF"), 0.45f));
        float icon = height * 0.68f;
        Gem(p, height * 0.2f, (height - icon) / 2f, icon, Gems[0], s);
        float tagW = height * 0.72f, tagH = height * 0.42f;
        tag = new RectangleF(width - tagW - height * 0.25f, (height - tagH) / 2f, tagW, tagH);
        p.Fill(Shapes.RoundedRect(tag.X, tag.Y, tag.Width, tag.Height, tagH * 0.3f), Badge);
        return image;
    }

    /// <summary>
    /// The interstitial card with <paramref name="margin"/> pixels of room for its shadow on every side:
    /// the card face, a night-blue picture area of <paramref name="heroHeight"/> holding a small field of gems,
    /// and the amber "Ad" tag in the picture's corner.
    /// </summary>
    public static PixelImage Card(int width, int height, int margin, float heroHeight, float s, RectangleF tag)
    {
        var image = new PixelImage(width + 2 * margin, height + 2 * margin);
        var p = new Painter(image) { Dither = true };
        float x = margin, y = margin, radius = 56f * s;
        var card = Shapes.RoundedRect(x, y, width, height, radius);
        p.Shadow(card, new Vector2(0f, 12f * s), 26f * s, Color.Black, 0.5f);
        p.Fill(card, CardFace);

        var hero = card.Intersect(Shapes.Rect(x, y, width, heroHeight));
        p.Fill(hero, Paint.Vertical(y, y + heroHeight, Panel, NightBottom));
        float cx = x + width / 2f, cy = y + heroHeight / 2f;
        p.Fill(hero, Paint.Radial(new Vector2(cx, cy), width * 0.45f,
            new GradientStop(0f, ArtColor.WithAlpha(ArtColor.Hex("#5CC8FF"), 0.22f)),
            new GradientStop(1f, ArtColor.WithAlpha(ArtColor.Hex("#5CC8FF"), 0f))));

        float cell = 128f * s, gap = 12f * s, pad = 20f * s;
        float side = 3f * cell + 2f * gap + 2f * pad;
        float px = cx - side / 2f, py = cy - side / 2f;
        var panel = Shapes.RoundedRect(px, py, side, side, cell / 3f);
        p.Shadow(panel, new Vector2(0f, 8f * s), 16f * s, Color.Black, 0.4f);
        p.Fill(panel, Panel);
        p.InnerShadow(panel, new Vector2(0f, 6f * s), 8f * s, Color.Black, 0.35f);
        for (int i = 0; i < FieldCells.Length; i++)
        {
            float gx = px + pad + (i % 3) * (cell + gap), gy = py + pad + (i / 3) * (cell + gap);
            if (FieldCells[i] < 0)
            {
                var empty = Shapes.RoundedRect(gx, gy, cell, cell, cell * 0.22f);
                p.Fill(empty, EmptyCell);
                p.StrokeInside(empty, MathF.Max(1f, 2f * s), ArtColor.Darken(EmptyCell, 0.25f));
            }
            else
            {
                Gem(p, gx + 3f * s, gy + 3f * s, cell - 6f * s, Gems[FieldCells[i]], s);
            }
        }

        p.Fill(Shapes.RoundedRect(x + tag.X, y + tag.Y, tag.Width, tag.Height, tag.Height * 0.3f), Badge);
        return image;
    }

    /// <summary>The round close control: a dark disc with a light rim, and a cross once it may be pressed.</summary>
    public static PixelImage CloseControl(int size, float s, bool ready)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size / 2f, r = size / 2f - 2f * s - 1f;
        p.Fill(Shapes.Circle(c, c, r), ArtColor.WithAlpha(Color.Black, ready ? 0.6f : 0.42f));
        p.Fill(Shapes.Ring(c, c, r - 1.5f * s, MathF.Max(1.5f, 3f * s)), ArtColor.WithAlpha(Color.White, ready ? 0.95f : 0.6f));
        if (ready)
        {
            float arm = r * 0.38f, width = MathF.Max(2f, 6f * s);
            p.Line(new Vector2(c - arm, c - arm), new Vector2(c + arm, c + arm), width, Color.White);
            p.Line(new Vector2(c - arm, c + arm), new Vector2(c + arm, c - arm), width, Color.White);
        }
        return image;
    }

    /// <summary>The pill button under the message, with a one-step-darker bottom edge; grey until it may be pressed.</summary>
    public static PixelImage Pill(int width, int height, float edge, bool ready)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        float face = height - edge;
        Color light = ready ? ArtColor.Hex("#5EE6A8") : ArtColor.Hex("#C9C7D9");
        Color deep = ready ? ArtColor.Hex("#3CC48C") : ArtColor.Hex("#A4A2B8");
        p.Fill(Shapes.Pill(0.5f, edge, width - 1f, face - 0.5f), ArtColor.Darken(deep, 0.2f));
        p.Fill(Shapes.Pill(0.5f, 0.5f, width - 1f, face - 0.5f), Paint.Vertical(0f, face, light, deep));
        p.Fill(Shapes.Pill(face * 0.45f, face * 0.1f, width - face * 0.9f, face * 0.18f), ArtColor.WithAlpha(Color.White, ready ? 0.2f : 0.12f));
        return image;
    }

    /// <summary>A gem creature: gradient body, darker rim, gloss in the upper left, eyes and a small smile.</summary>
    private static void Gem(Painter p, float x, float y, float size, (Color Light, Color Deep) gem, float s)
    {
        var body = Shapes.RoundedRect(x, y, size, size, size * 0.24f);
        p.Fill(body, Paint.Vertical(y, y + size, gem.Light, gem.Deep));
        p.StrokeInside(body, MathF.Max(1f, 2f * s * size / 120f + 0.5f), ArtColor.Darken(gem.Deep, 0.2f));
        p.Arc(x + size * 0.38f, y + size * 0.38f, size * 0.24f, MathF.PI * 1.08f, MathF.PI * 0.36f, size * 0.07f,
            ArtColor.WithAlpha(Color.White, 0.65f));
        float eyeY = y + size * 0.47f, eyeR = size * 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = x + size * (0.5f + side * 0.16f);
            p.FillCircle(ex, eyeY, eyeR, Color.White);
            p.FillCircle(ex, eyeY + eyeR * 0.2f, eyeR * 0.52f, Ink);
        }
        p.Arc(x + size * 0.5f, y + size * 0.6f, size * 0.1f, MathF.PI * 0.18f, MathF.PI * 0.64f, size * 0.05f, Ink);
    }
}
