using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The field: its panel, the empty cells, and what is drawn on a cell besides a tile.</summary>
public static class FieldArt
{
    /// <summary>The rounded field panel, a step lighter than the backdrop, sunk by an inner shadow.</summary>
    public static PixelImage Panel(int size = ArtMetrics.FieldSize)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float u = size / (float)ArtMetrics.FieldSize;
        Shape panel = Shapes.RoundedRect(0f, 0f, size, size, ArtMetrics.FieldCornerRadius * u);
        p.Fill(panel, Paint.Vertical(0f, size, ArtColor.Lighten(ArtPalette.Panel, 0.03f), ArtColor.Darken(ArtPalette.Panel, 0.04f)));
        p.InnerShadow(panel, new Vector2(0f, 9f * u), 16f * u, ArtColor.Hex("#0D1230"), 0.75f);
        p.InnerShadow(panel, new Vector2(0f, -3f * u), 3f * u, ArtColor.Hex("#6D7BC4"), 0.35f);
        return image;
    }

    /// <summary>An empty cell: a recessed rounded square with a thin darker rim.</summary>
    public static PixelImage EmptyCell(int size = ArtMetrics.CellSize)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float u = size / (float)ArtMetrics.CellSize;
        Shape cell = Shapes.RoundedRect(1f * u, 1f * u, size - 2f * u, size - 2f * u, size * 0.2f);
        Shape inner = cell.Inflate(-1.5f * u);
        p.Fill(cell, ArtPalette.CellRim);
        p.Fill(inner, Paint.Vertical(0f, size, ArtColor.Darken(ArtPalette.Cell, 0.05f), ArtColor.Lighten(ArtPalette.Cell, 0.03f)));
        p.InnerShadow(inner, new Vector2(0f, 6f * u), 7f * u, ArtColor.Hex("#1A2050"), 0.55f);
        return image;
    }

    /// <summary>The drop preview on a cell: the piece's gem body at 45 % opacity.</summary>
    public static PixelImage CellShadow(int gem, int size = ArtMetrics.CellSize)
    {
        var image = TileArt.Body(gem, size);
        image.Fade(0.45f);
        return image;
    }

    /// <summary>The hint mark: a soft white ring, in a cell-sized image, pulsed by scaling and fading.</summary>
    public static PixelImage HintRing(int size = ArtMetrics.CellSize)
    {
        var image = new PixelImage(size, size);
        var p = new Painter(image);
        float u = size / (float)ArtMetrics.CellSize;
        Shape ring = Shapes.Ring(size * 0.5f, size * 0.5f, size * 0.36f, 5f * u);
        p.Glow(ring, 12f * u, ArtColor.WithAlpha(Color.White, 0.45f));
        p.Fill(ring, Color.White);
        return image;
    }
}
