using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Content;

/// <summary>
/// The game's shape table. The shape draw picks by index range, so the order is part of the design:
/// 0..13 are what the opening rounds deal (nothing above four tiles), 1 is the single cell, 2..9 the
/// small pieces, 11..25 the wide band and 22..25 the big pieces that come with the single cell.
/// </summary>
public static class ShapeTable
{
    /// <summary>Preview sprites, one per gem 1..8.</summary>
    public const int GemCount = 8;

    public static TileData CreateTileData() => new()
    {
        boardConfigs = CreateConfigs(),
        spriteList = SpriteBook.CellShadows(),
    };

    public static BoardConfig[] CreateConfigs() => new[]
    {
        Shape("XX"),                       // 0
        Shape("X"),                        // 1: the single cell
        Shape("X",
              "X"),                        // 2
        Shape("XXX"),                      // 3
        Shape("X",
              "X",
              "X"),                        // 4
        Shape("XX",
              "XX"),                       // 5
        Shape("X.",
              "XX"),                       // 6
        Shape(".X",
              "XX"),                       // 7
        Shape("XX",
              "X."),                       // 8
        Shape("XX",
              ".X"),                       // 9
        Shape("XXXX"),                     // 10
        Shape("X",
              "X",
              "X",
              "X"),                        // 11
        Shape(".X.",
              "XXX"),                      // 12
        Shape("X..",
              "XXX"),                      // 13
        Shape("X.",
              "X.",
              "XX"),                       // 14
        Shape(".XX",
              "XX."),                      // 15
        Shape("XX.",
              ".XX"),                      // 16
        Shape("XXXXX"),                    // 17
        Shape("X",
              "X",
              "X",
              "X",
              "X"),                        // 18
        Shape("X..",
              "X..",
              "XXX"),                      // 19
        Shape("..X",
              "..X",
              "XXX"),                      // 20
        Shape("XXX",
              "XXX"),                      // 21
        Shape("XXX",
              "XXX",
              "XXX"),                      // 22
        Shape("XXX",
              "..X",
              "..X"),                      // 23
        Shape("XXX",
              "X..",
              "X.."),                      // 24
        Shape(".X.",
              "XXX",
              ".X."),                      // 25
    };

    /// <summary>
    /// A shape drawn as it looks on screen, top row first; the record lists the bottom row first.
    /// </summary>
    private static BoardConfig Shape(params string[] rowsTopFirst)
    {
        int rows = rowsTopFirst.Length;
        int cols = rowsTopFirst[0].Length;
        var cells = new int[rows * cols];
        for (int r = 0; r < rows; r++)
        {
            string line = rowsTopFirst[rows - 1 - r];
            for (int c = 0; c < cols; c++) cells[c + r * cols] = line[c] == 'X' ? 1 : 0;
        }
        return new BoardConfig(rows, cols, cells);
    }
}
