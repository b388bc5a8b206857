/*
 * Paints rank medals and rating stars as square pictures, built from vector shapes laid down back
 * to front by a painter. Both methods place their shapes on a 100-unit grid and multiply by a
 * scale taken from the requested size, so proportions hold at any size. Each call returns a new
 * image and keeps nothing; only the two star rim colours are shared.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The medals of ranks 1-3 and the rating star.</summary>
public static class MedalArt
{
    /// <summary>A medal on a short ribbon: gold for rank 1, silver for 2, bronze for 3.</summary>
    public static PixelImage Medal(int rank, int size = 96)
    {
        // Picked before anything is allocated, so a rank outside 1 to 3 throws without painting.
        var (light, deep) = rank switch
        {
            1 => (ArtColor.Hex("#FFE27A"), ArtColor.Hex("#E09A1A")),
            2 => (ArtColor.Hex("#F1F4F9"), ArtColor.Hex("#A3ADBF")),
            3 => (ArtColor.Hex("#F6C08E"), ArtColor.Hex("#B86A35")),
            _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "Medals are for ranks 1 to 3."),
        };
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        // One grid unit in pixels: at the default size of 96 it is 0.96, so the disc radius of 34
        // units becomes 32.64 pixels.
        float u = size / 100f;
        var rim = ArtColor.Darken(deep, 0.25f);

        // Ribbon tails behind the disc.
        var ribbonA = ArtColor.Hex("#4F7BE8");
        var ribbonB = ArtColor.Hex("#E8505B");
        p.Fill(Shapes.Polygon(new Vector2(26, 2) * u, new Vector2(46, 2) * u, new Vector2(60, 44) * u, new Vector2(40, 46) * u),
            ribbonA);
        p.Fill(Shapes.Polygon(new Vector2(54, 2) * u, new Vector2(74, 2) * u, new Vector2(60, 46) * u, new Vector2(40, 44) * u),
            ribbonB);

        // The disc spans 28 to 96 units down, so it must be painted after the ribbons to hide
        // their lower ends at 44 to 46.
        float cx = 50f * u, cy = 62f * u;
        Shape disc = Shapes.Circle(cx, cy, 34f * u);
        p.Shadow(disc, new Vector2(0f, 2.5f * u), 3f * u, ArtColor.WithAlpha(Color.Black, 0.3f));
        p.Fill(disc, rim);
        // Shrinking the face by 3 units leaves that much of the darker fill showing as the rim.
        p.Fill(disc.Inflate(-3f * u), Paint.Vertical(cy - 34f * u, cy + 34f * u, light, deep));
        Shape inner = Shapes.Circle(cx, cy, 24f * u);
        // The gradient runs the opposite way to the face's, deep at the top, which makes the
        // centre look sunken.
        p.Fill(inner, Paint.Vertical(cy - 24f * u, cy + 24f * u, deep, light));
        p.Fill(Shapes.Star(cx, cy + 1f * u, 15f * u, 6.5f * u).Inflate(1f * u),
            Paint.Vertical(cy - 15f * u, cy + 15f * u, ArtColor.Lighten(light, 0.5f), light));
        p.Fill(Shapes.Arc(cx, cy, 29f * u, MathF.PI * 1.1f, MathF.PI * 0.35f, 4f * u), ArtColor.WithAlpha(Color.White, 0.8f));
        return image;
    }

    /// <summary>The rims of the rating stars: 3:1 or more on the light card, so even an empty star reads as one.</summary>
    public static readonly Color StarRim = ArtColor.Hex("#B8690C");
    public static readonly Color EmptyStarRim = ArtColor.Hex("#8A7FB5");

    /// <summary>The rating star: gold when filled, pale lilac when not.</summary>
    public static PixelImage Star(int size = 96, bool filled = true)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float c = size * 0.5f, u = size / 100f;
        // Both looks share this outline, so filled and empty stars line up in a row.
        Shape star = Shapes.Star(c, c + 4f * u, 40f * u, 18f * u).Inflate(5f * u);
        if (filled)
        {
            p.Shadow(star, new Vector2(0f, 3f * u), 3f * u, ArtColor.WithAlpha(ArtColor.Hex("#8A4B00"), 0.35f));
            p.Fill(star, StarRim);
            // Inset 3.5 of the 5 units added above, so the face still reaches 1.5 units beyond the
            // bare star.
            Shape face = star.Inflate(-3.5f * u);
            p.Fill(face, Paint.Vertical(c - 40f * u, c + 40f * u, ArtColor.Hex("#FFE98A"), ArtColor.Hex("#FFB321")));
            p.InnerShadow(face, new Vector2(0f, -5f * u), 5f * u, ArtColor.Hex("#E68A00"), 0.5f);
            // Rotating about the ellipse's own centre tilts the highlight without moving it.
            p.Fill(Shapes.Ellipse(c - 9f * u, c - 6f * u, 6f * u, 9f * u).Rotate(0.5f, new Vector2(c - 9f * u, c - 6f * u)),
                ArtColor.WithAlpha(Color.White, 0.7f));
        }
        else
        {
            p.Fill(star, EmptyStarRim);
            p.Fill(star.Inflate(-3.5f * u), ArtColor.Hex("#DED8F0"));
        }
        return image;
    }
}
