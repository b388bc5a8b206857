namespace Quorrel.Game.Content.Art;

/// <summary>
/// Sizes the art is drawn at, in pixels of the 1080 x 1920 reference canvas. One world unit is
/// <see cref="PixelsPerUnit"/> pixels, so a tile (1.2 units wide) sits on a 120-pixel cell pitch.
/// </summary>
public static class ArtMetrics
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public const float PixelsPerUnit = 100f;

    /// <summary>Distance between the centres of neighbouring cells.</summary>
    public const int CellPitch = 120;

    /// <summary>Side of an empty cell and of a tile image.</summary>
    public const int CellSize = 112;

    public const int CellGap = CellPitch - CellSize;

    /// <summary>Border between the panel's edge and the outer cells.</summary>
    public const int FieldPadding = 10;

    public const int FieldCells = 8;

    /// <summary>Side of the field panel: eight cells, seven gaps, the padding on both sides (90 % of 1080).</summary>
    public const int FieldSize = FieldCells * CellPitch - CellGap + 2 * FieldPadding;

    /// <summary>About a third of a cell.</summary>
    public const int FieldCornerRadius = 38;
}
