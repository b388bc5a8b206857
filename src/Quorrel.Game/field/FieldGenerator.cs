using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Field;

/// <summary>
/// The 8 x 8 field on its own object, which draws the field's panel. It measures the field when it
/// is created, collects its 64 cells (its descendants, in cell-index order) when it starts, builds
/// them from the saved field or a tutorial layout with a pop-in, rebuilds them on restart, answers
/// cell positions and hands the idle tick to the tiles once a frame. Cells are (x, y), x the column
/// from the left, y the row from the bottom; the cell index is x + 8 y.
/// </summary>
public sealed partial class FieldGenerator : Behaviour, IFieldOccupancy
{
    internal float _gridBgSize;
    internal float _margin = 0.05f;
    public float _timeDelayEach = 0.05f;
    public Ease _easeShow = Ease.InCubic;
    public BlockShowType _showType = BlockShowType.Down;
    public Block[] blocks = Array.Empty<Block>();
    internal int _minCenter = 1;
    internal int _maxCenter = 1;
    public TutorialData? tutData;

    /// <summary>The tutorial layout loaded last; made on first need.</summary>
    public TutorialDef? Tut { get; set; }

    public float Margin => _margin;

    protected override void Awake()
    {
        var panel = GetComponent<SpriteRenderer>();
        _gridBgSize = panel == null ? 0f : panel.DrawnSize.X * Math.Abs(Transform.LossyScale.X);
        Global.BOARD_SIZE = _gridBgSize - _gridBgSize / 32f;
    }

    protected override void Start()
    {
        float centre = Global.SIZE / 2 - 0.5f;
        _minCenter = (int)MathF.Floor(centre);
        _maxCenter = (int)MathF.Round(centre, MidpointRounding.ToEven);
        NoteHandOrigin();
        _margin = _gridBgSize / 62f;
        blocks = GameObject.GetComponentsInChildren<Block>().ToArray();
    }

    /// <summary>Builds the field as a game starts: 0 from the saved field, n &gt;= 1 from tutorial layout n (the saved field when there is no such layout).</summary>
    public void GenerateField(int index)
    {
        string? source;
        if (index >= 1)
        {
            source = LoadLayout(index) ? Tut!.matrix?.ToString() : DataHandler.LoadMatrix();
        }
        else
        {
            source = DataHandler.LoadMatrix();
        }

        int count = Global.SIZE * Global.SIZE;
        for (int i = 0; i < count && i < blocks.Length; i++)
        {
            var cell = blocks[i];
            int r = i / Global.SIZE, c = i % Global.SIZE;
            int units = TimesShowOff(i, r, c, _showType);
            cell.SetStuff(c, r, _margin);
            int g = SavedFieldText.GemAt(source, i);
            if (g > 0) cell.Code = 1;
            cell.ShowOff(units * _timeDelayEach, _easeShow, g);
        }
    }

    /// <summary>Rebuilds the field without the saved field: 0 empty, n &gt;= 1 tutorial layout n (empty when there is no such layout).</summary>
    public void ResetField(int index)
    {
        string? source = null;
        if (index >= 1)
        {
            if (LoadLayout(index)) source = Tut!.matrix?.ToString();
        }

        int count = Global.SIZE * Global.SIZE;
        for (int i = 0; i < count && i < blocks.Length; i++)
        {
            var cell = blocks[i];
            if (!Exists(cell)) continue;
            int r = i / Global.SIZE, c = i % Global.SIZE;
            int units = TimesShowOff(i, r, c, _showType);
            cell.ResetToBegin();
            int g = SavedFieldText.GemAt(source, i);
            if (g > 0) cell.Code = 1;
            cell.ShowOff(units * _timeDelayEach, _easeShow, g);
        }
    }

    /// <summary>The idle tick: every cell hands it to its tile.</summary>
    public void UpdateField()
    {
        var cells = blocks;
        int count = Math.Min(cells.Length, Global.SIZE * Global.SIZE);
        for (int i = 0; i < count; i++)
        {
            var cell = cells[i];
            if (cell != null && !cell.IsDestroyed) cell.Rewind();
        }
    }

    /// <summary>
    /// The world (x, y) of a cell; a negative x counts as 0. A cell off the field (or not built) has no
    /// position: the lookup logs it and answers (0, 0); callers with outside coordinates ask
    /// <see cref="TryGetPositionWithCoord"/>.
    /// </summary>
    public Vector2 GetPositionWithCoord((int x, int y) point)
    {
        if (TryGetPositionWithCoord((Math.Max(0, point.x), point.y), out var position)) return position;
        Log.Warning($"field: no cell at ({point.x}, {point.y})");
        return Vector2.Zero;
    }

    /// <summary>
    /// The world (x, y) of the cell (x, y); false for a cell that is not on the field or not built. The
    /// range is checked before the cell index is formed: x + 8 y of a cell beside the field names
    /// another cell of it.
    /// </summary>
    public bool TryGetPositionWithCoord((int x, int y) point, out Vector2 position)
    {
        var cell = FieldRules.IsCell(point.x, point.y) ? CellAt(Helper.Convert2Index(point.x, point.y)) : null;
        position = cell == null ? Vector2.Zero : new Vector2(cell.GetX, cell.GetY);
        return cell != null;
    }

    /// <summary>The pop-in delay, in units of <see cref="_timeDelayEach"/>, of cell index i in row r and column c.</summary>
    public int TimesShowOff(int i, int r, int c, BlockShowType type)
    {
        int s = Global.SIZE;
        int a = s - 1 - r, b = s - 1 - c;
        int m = _minCenter, big = _maxCenter;
        bool centre = m <= c && c <= big && m <= r && r <= big;
        switch (type)
        {
            case BlockShowType.Down: return s - r;
            case BlockShowType.Up: return r;
            case BlockShowType.Right2Left: return s - c;
            case BlockShowType.Left2Right: return c;
            case BlockShowType.BottomLeft2TopRight: return c > r ? c : c == r ? r + 1 : r;
            case BlockShowType.TopLeft2BottomRight: return c > a ? c : c == a ? a + 1 : a;
            case BlockShowType.BottomRight2TopLeft: return r >= b ? r : b;
            case BlockShowType.TopRight2BottomLeft: return c > r ? b : a;
            case BlockShowType.CenterExpand:
            {
                if (centre) return 1;
                int dc = c < m ? m - c : c - big;
                int dr = r < m ? m - r : r - big;
                return Math.Max(dc, dr) + 1;
            }
            case BlockShowType.Collapse:
            {
                if (centre) return big - 1;
                int cc = c < m ? c : b;
                int rr = r < m ? r : a;
                return Math.Min(cc, rr);
            }
            default: return 1;
        }
    }

    /// <summary>A tile occupies the cell (cells not there count as empty).</summary>
    public bool IsOccupied(int index) => CellAt(index)?.Code == 1;

    /// <summary>The cell of an index, or null when there is none.</summary>
    public Block? CellAt(int index)
    {
        if ((uint)index >= (uint)blocks.Length) return null;
        var cell = blocks[index];
        return cell != null && !cell.IsDestroyed ? cell : null;
    }

    /// <summary>
    /// Loads tutorial layout <paramref name="index"/> (from 1) into <see cref="Tut"/>: true when the asset
    /// has it and it passed its checks (<see cref="TutorialDef.available"/>). A layout that did not is
    /// never built, so a field of stray characters or a piece the game cannot deal never reaches play.
    /// </summary>
    public bool LoadLayout(int index)
    {
        Tut ??= new TutorialDef();
        if (tutData == null || index < 1 || tutData.tutConfigs.Count < index) return false;
        Tut.LoadFilePath(tutData.tutConfigs[index - 1]);
        return Tut.available;
    }
}
