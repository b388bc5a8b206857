using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>Cards, rows and plates of the interface.</summary>
public static class PanelArt
{
    /// <summary>How much of the darker edge shows under a card.</summary>
    public const int CardEdge = 10;

    /// <summary>
    /// The popup card: #F7F4FF with rounded corners, standing on an edge one step darker that shows
    /// <see cref="CardEdge"/> pixels at the bottom. The image is the size given, edge included.
    /// </summary>
    public static PixelImage Card(int width, int height, int radius = 44)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape face = Shapes.RoundedRect(0, 0, width, height - CardEdge, radius);
        p.Fill(Shapes.RoundedRect(0, CardEdge, width, height - CardEdge, radius), ArtPalette.CardEdge);
        p.Fill(face, Paint.Vertical(0, height, ArtColor.Lighten(ArtPalette.Card, 0.5f), ArtPalette.Card));
        p.InnerShadow(face, new Vector2(0f, -4f), 6f, ArtColor.Hex("#C8BEE6"), 0.35f);
        return image;
    }

    /// <summary>A leaderboard row: a light rounded strip; the player's own row tinted sky with a rim.</summary>
    public static PixelImage Row(int width, int height, RowTint tint)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape row = Shapes.RoundedRect(1, 1, width - 2, height - 2, height * 0.28f);
        switch (tint)
        {
            case RowTint.Light:
                p.Fill(row, Color.White);
                break;
            case RowTint.Alternate:
                p.Fill(row, ArtPalette.RowAlternate);
                break;
            case RowTint.Own:
                p.Fill(row, Paint.Vertical(0, height, ArtColor.Lighten(ArtPalette.RowOwn, 0.3f), ArtPalette.RowOwn));
                p.StrokeInside(row, 3f, ArtColor.Hex("#5CC8FF"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tint), tint, null);
        }
        return image;
    }

    /// <summary>A dark see-through plate for the game's heads-up display (the score bar, slot backs).</summary>
    public static PixelImage Plate(int width, int height, int radius = 32)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        Shape plate = Shapes.RoundedRect(0, 0, width, height, radius);
        p.Fill(plate, ArtColor.WithAlpha(ArtColor.Hex("#0B0F2A"), 0.45f));
        p.InnerShadow(plate, new Vector2(0f, 4f), 6f, ArtColor.Hex("#000000"), 0.35f);
        p.StrokeInside(plate, 2f, ArtColor.WithAlpha(ArtColor.Hex("#7F8CD8"), 0.25f));
        return image;
    }

    /// <summary>One opaque white pixel: stretched and tinted it is the 60 % black backdrop behind popups.</summary>
    public static PixelImage Pixel()
    {
        var image = new PixelImage(1, 1);
        image.Clear(Color.White);
        return image;
    }
}
