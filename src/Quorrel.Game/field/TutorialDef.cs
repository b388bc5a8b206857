using System.Text;
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Field;

/// <summary>
/// One tutorial board read from its JSON layout: the field in the form of the saved field, the target
/// origin cell and the shape of the one piece the player gets. The field keeps one and reloads it for
/// every board, so the builder and the shape are reused.
/// </summary>
/// <remarks>
/// The layout's "matrix" lists the rows from the top row (y = 7) down, as they look on screen; the kept
/// <see cref="matrix"/> is in cell-index order, bottom row first. The shape's "config" is bottom row
/// first like every shape of the game and is kept as written.
/// </remarks>
public sealed class TutorialDef
{
    public StringBuilder? matrix;
    public (int x, int y) cell_suggest;
    public BoardConfig conf = new();

    /// <summary>True once a layout has been read to its end; false while one is read or after one failed.</summary>
    public bool available;

    public void LoadFilePath(string data)
    {
        available = false;
        matrix ??= new StringBuilder(64);
        matrix.Clear();
        conf.config.Clear();
        ReadJson(data);
    }

    /// <summary>
    /// Fills the layout from its text. A text that is not a complete layout, or one the tutorial cannot
    /// play, is logged and leaves <see cref="available"/> false; it never throws, so a bad asset cannot
    /// stop the game scene's start. Playable means: a field of exactly 64 values 0..8 (one character per
    /// cell, as the saved field needs), a piece that passes the shape check, and that piece fitting on
    /// its target, the only place the tutorial lets it go.
    /// </summary>
    public void ReadJson(string dataAsJson)
    {
        matrix ??= new StringBuilder(64);
        try
        {
            using var doc = JsonDocument.Parse(dataAsJson);
            var gameData = doc.RootElement.GetProperty("game_data");
            var source = gameData.GetProperty("matrix");
            int size = Global.SIZE;
            if (source.GetArrayLength() != size * size)
            {
                Refuse($"its field holds {source.GetArrayLength()} values, not {size * size}");
                return;
            }
            for (int a = 0; a < size; a++)
            {
                for (int i = 0; i < size; i++)
                {
                    int gem = source[size * (size - 1 - a) + i].GetInt32();
                    if (gem < 0 || gem > 8)
                    {
                        Refuse($"its field holds the value {gem}, not a gem 0..8");
                        return;
                    }
                    matrix.Append((char)('0' + gem));
                }
            }

            var suggest = gameData.GetProperty("cell_suggest");
            cell_suggest = (suggest[0].GetInt32(), suggest[1].GetInt32());

            var shape = gameData.GetProperty("conf");
            conf.numberOfRows = shape.GetProperty("rows").GetInt32();
            conf.numberOfCols = shape.GetProperty("cols").GetInt32();
            var cells = shape.GetProperty("config");
            int n = conf.numberOfRows * conf.numberOfCols;
            for (int k = 0; k < n; k++) conf.config.Add(cells[k].GetInt32());

            if (!Helper.IsValidShape(conf))
            {
                Refuse($"its piece ({conf.numberOfRows} x {conf.numberOfCols}) is no valid shape");
                return;
            }
            if (!FieldRules.CanPlace(new SavedFieldText(matrix.ToString()), conf, cell_suggest.x, cell_suggest.y))
            {
                Refuse($"its piece does not fit on its target ({cell_suggest.x}, {cell_suggest.y})");
                return;
            }
            available = true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException
                                      or IndexOutOfRangeException or FormatException or ArgumentException)
        {
            Log.Warning("Tutorial layout unreadable: " + e.Message);
        }
    }

    private static void Refuse(string why) => Log.Warning("Tutorial layout unplayable: " + why);
}
