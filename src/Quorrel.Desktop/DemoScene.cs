/*
 * Builds a fixed picture of the game from tables in the code. Register hands Build to the scene
 * manager, and Build then creates the camera, background, panel, cells with their gems, the pieces
 * and the title. Positions come from the size constants in world units, with y pointing up while
 * the tables count rows downwards. Sorting orders stack the layers: background at -100, the panel
 * at its default, cells at 1 and gems at 2.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Desktop;

/// <summary>
/// A stand-in first scene until the game's scenes arrive: the title over the 8 x 8 field, a few gems on
/// it and three pieces in the slots under it, on the night-blue background.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const int FieldSize = 8;
    public const float OrthographicSize = 9.6f;
    public const float FieldWidth = 9.72f;
    public const float FieldCentreY = 0.8f;
    public const float Padding = 0.2f;
    public const float Gap = 0.1f;
    /// <summary>
    /// What is left of the width after two paddings and seven gaps, shared by eight cells: (9.72 -
    /// 0.4 - 0.7) / 8 = 1.0775.
    /// </summary>
    public static readonly float CellSize = (FieldWidth - 2 * Padding - (FieldSize - 1) * Gap) / FieldSize;

    // Row 0 is the top row; digits are gems 1-8, '.' an empty cell.
    private static readonly string[] Board =
    {
        "........",
        "........",
        "........",
        "..6.....",
        "..66.4..",
        ".....4..",
        "1.2..45.",
        "1122.555",
    };

    /// <summary>
    /// Rows are split by '|' and '.' leaves a hole. Any other character makes a tile; its colour
    /// comes from Gem, not from the digit.
    /// </summary>
    private static readonly (string Shape, int Gem)[] Pieces =
    {
        ("77|7.", 7),
        ("888", 8),
        ("3.|33|.3", 3),
    };

    /// <summary>The gem on a cell (0: empty).</summary>
    public static int GemAt(int column, int row)
    {
        // The row comes first in the table, though the parameters give the column first.
        char c = Board[row][column];
        return c == '.' ? 0 : c - '0';
    }

    /// <summary>The world position of a cell's centre; row 0 is the top row.</summary>
    public static Vector2 CellCentre(int column, int row)
    {
        // The pitch is 1.0775 + 0.1 = 1.1775, so cell (0, 0) lies 3.5 pitches left of and above
        // the field's centre, at about (-4.12, 4.92).
        float pitch = CellSize + Gap;
        float x = (column - (FieldSize - 1) * 0.5f) * pitch;
        float y = FieldCentreY + ((FieldSize - 1) * 0.5f - row) * pitch;
        return new Vector2(x, y);
    }

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = OrthographicSize;
            c.BackgroundColor = DemoArt.BackgroundBottom;
        });

        var background = new GameObject("Background");
        var bg = Sprite.Create(DemoArt.Background(54, 96), pixelsPerUnit: 5f, name: "background");
        background.AddComponent<SpriteRenderer>(r => { r.Sprite = bg; r.SortingOrder = -100; });
        // Cover the whole view whatever the window's shape.
        background.Transform.LocalScale = new Vector3(Math.Max(1f, cam.WorldWidth / bg.WorldSize.X), Math.Max(1f, cam.WorldHeight / bg.WorldSize.Y), 1f);

        var field = new GameObject("Field");
        field.Transform.LocalPosition = new Vector3(0, FieldCentreY, 0);
        // The border of 28 pixels holds the rounded corners of radius 24 whole, so slicing
        // stretches only the 16 pixels between.
        var panel = Sprite.Create(DemoArt.FieldPanel(72, 24f), pixelsPerUnit: 66f, border: new Vector4(28, 28, 28, 28), name: "panel");
        field.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = panel;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(FieldWidth, FieldWidth);
        });

        const int cellPixels = 96;
        // Makes a 96-pixel picture exactly one cell wide, at about 89 pixels per unit.
        float ppu = cellPixels / CellSize;
        var empty = Sprite.Create(DemoArt.EmptyCell(cellPixels), ppu, name: "cell");
        var gems = new Sprite[DemoArt.Gems.Length];
        // Gems count from 1 and the array from 0, hence the shift by one here and at each lookup.
        for (int g = 0; g < gems.Length; g++) gems[g] = Sprite.Create(DemoArt.GemTile(cellPixels, g + 1), ppu, name: "gem" + (g + 1));

        for (int row = 0; row < FieldSize; row++)
        for (int col = 0; col < FieldSize; col++)
        {
            var centre = CellCentre(col, row);
            var cell = new GameObject($"Cell {col},{row}", field.Transform);
            // Set as a world position, because CellCentre already includes the field's height; as
            // a local one it would be added twice.
            cell.Transform.Position = new Vector3(centre, 0);
            cell.AddComponent<SpriteRenderer>(r => { r.Sprite = empty; r.SortingOrder = 1; });
            int gem = GemAt(col, row);
            if (gem == 0) continue;
            var tile = new GameObject($"Gem {col},{row}", cell.Transform);
            tile.AddComponent<SpriteRenderer>(r => { r.Sprite = gems[gem - 1]; r.SortingOrder = 2; });
        }

        // The field's lower edge is at 0.8 - 4.86 = -4.06, which puts the slots at -6.36.
        float slotsY = FieldCentreY - FieldWidth * 0.5f - 2.3f;
        for (int i = 0; i < Pieces.Length; i++)
        {
            var slot = new GameObject("Slot " + i);
            // Puts the three slots at -3.4, 0 and 3.4; the i - 1 centres them only for three
            // pieces.
            slot.Transform.LocalPosition = new Vector3((i - 1) * 3.4f, slotsY, 0);
            slot.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            AddPiece(slot.Transform, Pieces[i].Shape, gems[Pieces[i].Gem - 1]);
        }

        new GameObject("Title").AddComponent<DemoTitle>();
    }

    private static void AddPiece(Transform slot, string shape, Sprite gem)
    {
        var rows = shape.Split('|');
        float pitch = CellSize + Gap;
        int width = 0;
        // The widest row sets the centring, so shorter rows line up at the left.
        foreach (var r in rows) width = Math.Max(width, r.Length);
        for (int row = 0; row < rows.Length; row++)
        for (int col = 0; col < rows[row].Length; col++)
        {
            if (rows[row][col] == '.') continue;
            var tile = new GameObject($"Piece tile {col},{row}", slot);
            // Centres the shape on its slot: the two columns of "77|7." lie half a pitch, about
            // 0.59, to either side. The slot's scale of 0.6 shrinks tiles and distances alike.
            tile.Transform.LocalPosition = new Vector3((col - (width - 1) * 0.5f) * pitch, ((rows.Length - 1) * 0.5f - row) * pitch, 0);
            tile.AddComponent<SpriteRenderer>(r => { r.Sprite = gem; r.SortingOrder = 2; });
        }
    }
}
