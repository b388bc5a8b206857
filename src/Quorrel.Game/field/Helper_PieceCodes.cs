using System.Globalization;
using System.Text;
using Quorrel.Game.Field;

namespace Quorrel.Game.Base;

/// <summary>
/// Piece codes and the mapping between field cells and pieces.
/// A piece code is rows digit, columns digit, the cell mask in decimal (list position 0 is the most
/// significant of rows x columns bits), gem digit: a full 2 x 2 square in gem 5 is "22155".
/// </summary>
public static partial class Helper
{
    // Reused so that a call allocates only its result. Main-thread code in play; per thread so a
    // worker that encodes (a test, a background serialiser) cannot tear the main thread's buffer.
    [ThreadStatic] private static StringBuilder? strCode;
    [ThreadStatic] private static List<int>? containerDeCode;
    [ThreadStatic] private static Dictionary<long, string>? knownCodes;

    public static int Convert2Index(int x, int y) => x + y * Global.SIZE;

    public static int Convert2Index((int x, int y) position) => position.x + position.y * Global.SIZE;

    /// <summary>
    /// The piece origin (the field cell under list position 0 of the shape) that puts the shape's first
    /// tile on the anchor cell <paramref name="index"/>. The first tile is taken to lie in row 0, which
    /// every valid shape guarantees. A shape without tiles uses k = -1; one without columns no offset.
    /// </summary>
    public static (int x, int y) GetMappedPosition(int index, BoardConfig config)
    {
        int k = config.IndexOfFirstTile();
        int cols = config.numberOfCols;
        int offset = cols == 0 ? 0 : k % cols;
        return (index % Global.SIZE - offset, index / Global.SIZE);
    }

    public static string GenCode(BoardConfig config, int index)
    {
        int rows = config.numberOfRows, cols = config.numberOfCols;
        int n = rows * cols;
        int mask = 0;
        for (int k = n - 1; k >= 0; k--)
        {
            int cell = k < config.config.Count ? config.config[k] : 0;
            mask += (int)(cell * MathF.Pow(2f, n - 1 - k));
        }
        // The codes of play are few (the shape table's shapes in eight gems), and every deal asks for
        // one: each is made once and kept, so a deal allocates no text.
        bool keyed = (uint)rows < 256 && (uint)cols < 256 && (uint)index < 256 && mask >= 0;
        long key = keyed ? ((long)mask << 24) | ((long)rows << 16) | ((long)cols << 8) | (uint)index : 0;
        var known = keyed ? knownCodes ??= new Dictionary<long, string>() : null;
        if (known != null && known.TryGetValue(key, out var code)) return code;

        var sb = strCode ??= new StringBuilder(16);
        sb.Clear();
        AppendInvariant(sb, rows);
        AppendInvariant(sb, cols);
        AppendInvariant(sb, mask);
        AppendInvariant(sb, index);
        code = sb.ToString();
        known?.Add(key, code);
        return code;
    }

    /// <summary>
    /// Reads a piece code back into a new shape. Characters that do not parse read as 0 and nothing is
    /// refused: a bad mask gives holes only, a bad dimension 0 rows or columns, a bad last character
    /// gem 0. A text of fewer than three characters is no piece code and gives a 0 x 0 shape and gem 0.
    /// Callers dealing a code from outside use <see cref="TryDeCode"/>, which also checks the result.
    /// </summary>
    public static BoardConfig DeCode(string? code, out int gemIndex)
    {
        var shape = new BoardConfig();
        if (code == null || code.Length < 3)
        {
            shape.numberOfRows = 0;
            shape.numberOfCols = 0;
            gemIndex = 0;
            return shape;
        }

        int rows = DigitOrZero(code[0]);
        int cols = DigitOrZero(code[1]);
        if (!int.TryParse(code.AsSpan(2, code.Length - 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int mask))
            mask = 0;

        var digits = containerDeCode ??= new List<int>(32);
        digits.Clear();
        while (mask >= 1)
        {
            digits.Add(mask % 2);
            mask /= 2;
        }

        int zeros = rows * cols - digits.Count;
        // The new shape's own empty list takes the cells, so the call allocates only the shape and its list.
        var list = shape.config;
        list.Capacity = Math.Max(0, zeros) + digits.Count;
        for (int i = 0; i < zeros; i++) list.Add(0);
        // No digit is dropped, even when the mask has more digits than the shape has cells.
        for (int i = digits.Count - 1; i >= 0; i--) list.Add(digits[i]);

        shape.numberOfRows = rows;
        shape.numberOfCols = cols;
        gemIndex = DigitOrZero(code[^1]);
        return shape;
    }

    /// <summary>
    /// Decodes a piece code that came from outside (a saved round, a record, the server, an old file)
    /// and tells whether it is a piece the game can deal: ASCII digits only (the writer never puts a
    /// sign, a blank or anything else into a code, so a code holding one is damage even when the
    /// lenient mask parsing of <see cref="DeCode"/> would make a piece of it), and a piece that passes
    /// <see cref="IsValidPiece"/>.
    /// </summary>
    public static bool TryDeCode(string? code, out BoardConfig config, out int gemIndex)
    {
        config = DeCode(code, out gemIndex);
        return IsDigitsOnly(code) && IsValidPiece(config, gemIndex);
    }

    private static bool IsDigitsOnly(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        foreach (char c in code)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>A dealable piece: a valid shape (<see cref="IsValidShape"/>) in a gem 1..8.</summary>
    public static bool IsValidPiece(BoardConfig? config, int gemIndex) =>
        gemIndex >= 1 && gemIndex <= 8 && IsValidShape(config);

    /// <summary>
    /// What placement, the fit test and the anchor mapping rely on: rows and columns 1..8, exactly
    /// rows x columns entries each 0 or 1, at least one tile, and the first tile in the bottom row.
    /// </summary>
    public static bool IsValidShape(BoardConfig? config)
    {
        if (config?.config == null) return false;
        int rows = config.numberOfRows, cols = config.numberOfCols;
        if (rows < 1 || rows > 8 || cols < 1 || cols > 8) return false;
        if (config.config.Count != rows * cols) return false;
        foreach (int v in config.config)
            if (v != 0 && v != 1) return false;
        int first = config.IndexOfFirstTile();
        return first >= 0 && first < cols;
    }

    // StringBuilder's own integer append formats with the current culture, and its provider overload
    // allocates; this does neither.
    private static void AppendInvariant(StringBuilder sb, int value)
    {
        Span<char> text = stackalloc char[11];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        sb.Append(text[..written]);
    }

    private static int DigitOrZero(char c) => c >= '0' && c <= '9' ? c - '0' : 0;
}
