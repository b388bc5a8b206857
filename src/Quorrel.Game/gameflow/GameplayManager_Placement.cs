using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>Placing a dropped piece, clearing the full lines it completes, and the game-over test.</summary>
public sealed partial class GameplayManager
{
    internal readonly List<ConfigIndexion> _configIndex = new(3);
    internal readonly List<ConfigIndexion> _availableConfigs = new(3);
    internal bool _oneDotAppear;
    internal readonly HashSet<int> _xToRemove = new();
    internal readonly List<AxisPoint> _pointsToDestroy = new(16);
    private readonly List<(int Index, float Delay)> _lineOrder = new(Global.SIZE);

    /// <summary>
    /// Places the handled piece with its origin on <paramref name="origin"/>, or sends it back when its
    /// box leaves the field, when the last preview found no room for it, or, during the tutorial, when
    /// the origin is not the board's target.
    /// </summary>
    public void AssignBoard((int x, int y) origin)
    {
        var board = _boardRef;
        var config = _config;
        if (board == null || config == null || field == null) return;
        int rows = config.numberOfRows, cols = config.numberOfCols;

        if (!FieldRules.IsInside(config, origin.x, origin.y))
        {
            ClearPreviewSet();
            BoardMoveBack();
            return;
        }
        // The preview set holds cells only after a preview that found every cell under the piece empty.
        // The fit is asked again at the drop itself, so a piece can never land on a tile whatever the
        // preview last saw.
        if (_areaAssign.Count == 0 || !FieldRules.CanPlace(field, config, origin.x, origin.y))
        {
            BoardMoveBack();
            return;
        }
        if (_haveTutorial && field.Tut != null && origin != field.Tut.cell_suggest)
        {
            ClearPreviewSet();
            BoardMoveBack();
            return;
        }

        if (_currentTileLength == 1) _oneDotAppear = false;

        var tiles = board.Tiles;
        int next = 0;
        int count = Math.Min(config.config.Count, rows * cols);
        for (int k = 0; k < count && next < tiles.Count; k++)
        {
            if (config.config[k] != 1) continue;
            var cell = CellAt(origin.x + k % cols, origin.y + k / cols);
            var tile = tiles[next++];
            if (cell == null) continue;
            cell.ResetCode();
            cell.Code = 1;
            cell.Tile = tile;
            tile.Assign(cell.ThisTransform);
        }

        SoundManager.Instance.PlayClip(AudioType.Place);
        board.IsUsed = true;

        for (int i = _configIndex.Count - 1; i >= 0; i--)
            if ((int)_configIndex[i].position == _currentHolder) _configIndex.RemoveAt(i);

        if (!Global.FLAG_RECORDING)
        {
            _gp?.steps.Add(new Step(_currentHolder, origin.x, origin.y));
            DelayCheck(origin);
        }
        else
        {
            DelayCheckRecording(origin);
        }
    }

    /// <summary>The check of a replayed placement; the replay driver supplies it.</summary>
    partial void DelayCheckRecording((int x, int y) origin);

    /// <summary>
    /// Finds the full columns, then the full rows, through the placed piece's box (columns x .. maxX - 1,
    /// rows y .. maxY - 1), scores the placement with the lines found, and clears them.
    /// </summary>
    public void CheckAndClear((int x, int y) origin, int maxX, int maxY)
    {
        if (origin.x < 0 || field == null || _config == null) return;
        var unit = GameUnit.Instance;
        unit.COMBO = 0;
        unit.COMBO = FindFullLines(field, origin.x, origin.y, maxX, maxY, _config, _exploseFromPoint, _xToRemove, _pointsToDestroy);
        unit.AddScore(_currentTileLength);
        if (_pointsToDestroy.Count > 0) Destruction();
        else EraseAll(false);
    }

    /// <summary>
    /// Empties every cell of the lines found, at once; each tile bursts after its distance from its
    /// line's start cell times <see cref="_exploseTimeEach"/>. A cell two lines share goes with the first.
    /// </summary>
    internal void Destruction()
    {
        if (field == null) return;
        var pool = PoolManager.Instance;
        float fieldX = field.Transform.Position.X;
        float fieldY = field.Transform.Position.Y;
        for (int p = 0; p < _pointsToDestroy.Count; p++)
        {
            var line = _pointsToDestroy[p];
            LineClearOrder(line, _exploseTimeEach, _lineOrder);
            var start = field.CellAt(_lineOrder[0].Index);
            if (start != null)
            {
                start.DestroyTile(0f, _currentGemIndex);
                if (pool != null)
                {
                    var at = start.ThisTransform.Position;
                    if (line.isRow) pool.GenClearEffect(new Microsoft.Xna.Framework.Vector3(fieldX, at.Y, at.Z), isColumn: false);
                    else pool.GenClearEffect(new Microsoft.Xna.Framework.Vector3(at.X, fieldY, at.Z), isColumn: true);
                }
            }
            for (int i = 1; i < _lineOrder.Count; i++)
            {
                var cell = field.CellAt(_lineOrder[i].Index);
                if (cell != null && cell.Code == 1) cell.DestroyTile(_lineOrder[i].Delay, _currentGemIndex);
            }
        }
    }

    /// <summary>
    /// The game-over test over the unplaced pieces of the round: greys the pieces that fit nowhere,
    /// un-greys the others, lists the pieces that fit in exactly one place, and tells whether the game
    /// is over. A round with an unplaced single cell is never over.
    /// </summary>
    public bool IsDead()
    {
        if (_configIndex.Count == 0 || field == null) return false;
        _availableConfigs.Clear();
        for (int e = 0; e < _configIndex.Count; e++)
        {
            var entry = _configIndex[e];
            int fits = CountFits(entry.config!, out int first);
            HandleHolder((int)entry.position, fits == 0);
            if (fits == 1) _availableConfigs.Add(new ConfigIndexion(first, entry.position));
        }
        if (_oneDotAppear) return false;
        return FinalCheck();
    }

    // The anchor cells, in cell-index order, where the shape fits with its first tile on the cell.
    private int CountFits(BoardConfig config, out int first)
    {
        first = -1;
        int count = 0;
        int cells = Global.SIZE * Global.SIZE;
        for (int i = 0; i < cells; i++)
        {
            if (field!.IsOccupied(i) || !CheckBoardUnable(i, config)) continue;
            if (count == 0) first = i;
            count++;
        }
        return count;
    }

    /// <summary>True when the shape fits with its first tile on cell <paramref name="currentIndexBlock"/>.</summary>
    internal bool CheckBoardUnable(int currentIndexBlock, BoardConfig config) =>
        field != null && FieldRules.CanPlaceAtAnchor(field, config, currentIndexBlock);

    /// <summary>The game is over when every slot is greyed or holds a placed piece (a slot never dealt counts as both).</summary>
    internal bool FinalCheck() => IsOut(boardHolderCenter) && IsOut(boardHolderRight) && IsOut(boardHolderLeft);

    private static bool IsOut(BoardHolder? holder) =>
        holder == null || holder.Disable || holder.Board == null || holder.Board.IsUsed;

    internal void HandleHolder(int position, bool isDead)
    {
        var holder = HolderAt(position);
        if (holder == null) return;
        if (isDead) holder.DisableBoard();
        else holder.EnableBoard();
    }

    /// <summary>No slot holds a piece that still counts: greyed, placed or without tiles.</summary>
    public bool CheckEmptyBottom() => IsInvalid(boardHolderCenter) && IsInvalid(boardHolderRight) && IsInvalid(boardHolderLeft);

    private static bool IsInvalid(BoardHolder? holder) => holder == null || holder.IsBoardInvalid();
}
