using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The drag feedback: mapping a dragged piece to a field origin, the drop preview's shadow, the
/// line-clear recolouring, the unique-placement hint and the moods of the piece's tiles; the release;
/// and, in replay mode, the follower that does the same for the piece the replay moves.
/// </summary>
public sealed partial class GameplayManager
{
    private const int CellCount = 64;
    private static readonly (int x, int y) NoOrigin = (-1, -1);

    internal Board? _boardRef;
    internal int _currentHolder = -1;
    internal BoardConfig? _config;
    internal int _currentGemIndex;
    internal int _currentTileLength;

    // The preview set: the cells of the current valid drop preview, as a list and as membership.
    internal readonly List<int> _areaAssign = new(CellCount);
    private readonly bool[] _inArea = new bool[CellCount];

    internal (int x, int y) _tempOrigin = NoOrigin;
    internal bool _isChange;

    /// <summary>For the current origin: the shape index landing on each field cell, -1 for the others.</summary>
    internal readonly int[] _mappedChange = NewMap();

    internal readonly List<int> _allChange = new(2 * CellCount);
    internal bool _isFinalHint;

    /// <summary>The piece being handled, from its pick-up until it is placed or sent back.</summary>
    public Board? HandledBoard => _boardRef;

    /// <summary>The slot's report of the press (the first report) and of every drag step after it.</summary>
    public void UpdateBoard(Board refer, BoardHolderPosition holderPosition)
    {
        if (_boardRef == null)
        {
            PickUp(refer, holderPosition);
            return;
        }
        if (_boardRef != refer) return;
        PaintShadow(GetPositionOnField(PiecePosition(refer)));
    }

    private void PickUp(Board refer, BoardHolderPosition holderPosition)
    {
        _boardRef = refer;
        _currentHolder = (int)holderPosition;
        switch (holderPosition)
        {
            case BoardHolderPosition.Center:
                BlockTouch(boardHolderRight);
                BlockTouch(boardHolderLeft);
                if (_haveTutorial && !Global.FLAG_RECORDING) field?.HideIconHand();
                break;
            case BoardHolderPosition.Right:
                BlockTouch(boardHolderCenter);
                BlockTouch(boardHolderLeft);
                break;
            default:
                BlockTouch(boardHolderRight);
                BlockTouch(boardHolderCenter);
                break;
        }
        SoundManager.Instance.PlayClip(AudioType.Chosen);
        TakePiece(refer);
        PaintFinalHint();
    }

    private void TakePiece(Board refer)
    {
        _config = refer.Config;
        _currentGemIndex = refer.Tiles.Count > 0 ? refer.Tiles[0].Index : 0;
        _currentTileLength = refer.Tiles.Count;
    }

    private static void BlockTouch(BoardHolder? holder)
    {
        if (holder != null) holder.PreventTouch = true;
    }

    /// <summary>The slot's report of the release; the slot has already ended the holding.</summary>
    public void ReleaseHolder()
    {
        var board = _boardRef;
        if (board == null || board.Holding) return;
        AssignBoard(GetPositionOnField(PiecePosition(board)));
        _isFinalHint = false;
        _boardRef = null;
    }

    private static Vector2 PiecePosition(Board board)
    {
        var p = board.ThisTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The origin for a piece whose centre is at <paramref name="point"/>: the first cell whose hit
    /// square holds the point gives the piece's centre cell (for an even side, the cell on the side of
    /// the point), then the shape's offset from its origin to its centre cell is taken off. (-1, -1)
    /// when the point is over no cell.
    /// </summary>
    public (int x, int y) GetPositionOnField(Vector2 point)
    {
        if (field == null || _boardRef == null || _config == null) return NoOrigin;
        var cells = field.blocks;
        int n = Math.Min(cells.Length, CellCount);
        for (int i = 0; i < n; i++)
        {
            var cell = cells[i];
            if (cell == null || !cell.Rect.Contains(point)) continue;
            int a = cell.Coordinate.x;
            if (_config.numberOfCols % 2 == 0 && point.X < cell.GetX) a--;
            int b = cell.Coordinate.y;
            if (_config.numberOfRows % 2 == 0 && point.Y < cell.GetY) b--;
            return (a - _boardRef.NumberTileX2Center, b - _boardRef.NumberTileY2Center);
        }
        return NoOrigin;
    }

    /// <summary>
    /// The drop preview at <paramref name="origin"/>: valid when the box lies inside the field and every
    /// cell under a tile is empty. A valid preview shows the shadow (unless the hint is shown) and, when
    /// it has moved, the lines the drop would complete; an invalid one takes every preview look away.
    /// </summary>
    public void PaintShadow((int x, int y) origin)
    {
        var board = _boardRef;
        var config = _config;
        if (board == null || config == null || field == null) return;
        int rows = config.numberOfRows, cols = config.numberOfCols;
        int count = Math.Min(config.config.Count, rows * cols);

        if (!FieldRules.CanPlace(field, config, origin.x, origin.y))
        {
            _tempOrigin = NoOrigin;
            board.ChangeAllTileBackTo(AnimStage.Scared, true);
            ClearPreviewSet();
            if (!_isFinalHint) EraseAll(false);
            return;
        }

        ClearPreviewSet();
        for (int k = 0; k < count; k++)
        {
            if (config.config[k] != 1) continue;
            int x = origin.x + k % cols, y = origin.y + k / cols;
            var cell = CellAt(x, y);
            if (cell == null) continue;
            if (!_isFinalHint)
            {
                if (Global.FLAG_RECORDING) cell.TempCode = 1;
                else cell.Paint(_currentGemIndex);
            }
            AddToPreviewSet(Helper.Convert2Index(x, y));
        }

        if (origin != _tempOrigin)
        {
            board.ChangeAllTileBackTo(AnimStage.Scared, true);
            Array.Fill(_mappedChange, -1);
            for (int k = 0; k < count; k++)
                if (config.config[k] == 1) _mappedChange[Helper.Convert2Index(origin.x + k % cols, origin.y + k / cols)] = k;
            _isChange = true;
            EraseAll(false);
            _tempOrigin = origin;
        }
        else
        {
            _isChange = false;
        }
        CheckAndChange(origin, cols, rows);
    }

    /// <summary>
    /// The line-completion preview: the columns, then the rows, of the piece's box that the drop would
    /// complete (counting previewed and hinted cells as filled). When the preview has just moved, the
    /// field's tiles in those lines take the piece's colour and get excited, and so do the piece's own.
    /// </summary>
    public void CheckAndChange((int x, int y) origin, int numberTileX, int numberTileY)
    {
        if (origin.x < 0 || field == null || _boardRef == null) return;
        _allChange.Clear();
        _xToRemove.Clear();
        int size = Global.SIZE;
        for (int i = origin.x; i < origin.x + numberTileX && i < size; i++)
        {
            bool full = true;
            for (int j = 0; j < size && full; j++) full = IsFilledOrMarked(i, j);
            if (!full) continue;
            for (int j = 0; j < size; j++) _allChange.Add(Helper.Convert2Index(i, j));
            _xToRemove.Add(i);
        }
        for (int j = origin.y; j < origin.y + numberTileY && j < size; j++)
        {
            bool full = true;
            for (int i = 0; i < size && full; i++) full = IsFilledOrMarked(i, j) || _xToRemove.Contains(i);
            if (!full) continue;
            for (int i = 0; i < size; i++)
                if (!_xToRemove.Contains(i)) _allChange.Add(Helper.Convert2Index(i, j));
        }
        if (_allChange.Count == 0 || !_isChange) return;

        _boardRef.ChangeAllTileBackTo(AnimStage.Scared, true);
        for (int n = 0; n < _allChange.Count; n++)
        {
            int index = _allChange[n];
            var cell = field.CellAt(index);
            if (cell == null) continue;
            if (cell.Code == 1)
            {
                if (cell.Tile != null) cell.Tile.SetFrameHint(_currentGemIndex);
            }
            else if (_inArea[index] && _mappedChange[index] >= 0)
            {
                _boardRef.ChangeTileBackTo(_boardRef.GetValidIndexTile(_mappedChange[index]), AnimStage.Excited, true);
            }
        }
    }

    private bool IsFilledOrMarked(int x, int y)
    {
        var cell = CellAt(x, y);
        return cell != null && (cell.Code == 1 || cell.TempCode == 1);
    }

    /// <summary>
    /// The unique-placement hint: when the last game-over test found exactly one place for the handled
    /// piece, that place's cells get the hint mark, and the drag shows no shadow until the release.
    /// </summary>
    public void PaintFinalHint()
    {
        if (_availableConfigs.Count == 0 || _config == null) return;
        int found = -1;
        for (int i = 0; i < _availableConfigs.Count && found < 0; i++)
            if ((int)_availableConfigs[i].position == _currentHolder) found = i;
        if (found < 0) return;

        Log.Info("Do job");
        _isFinalHint = true;
        var (ox, oy) = Helper.GetMappedPosition(_availableConfigs[found].startIndex, _config);
        int cols = _config.numberOfCols;
        int count = Math.Min(_config.config.Count, _config.numberOfRows * cols);
        for (int k = 0; k < count; k++)
            if (_config.config[k] == 1) CellAt(ox + k % cols, oy + k / cols)?.PaintHint();
    }

    /// <summary>Ends the preview look of every cell outside the preview set (of every cell when the set is empty).</summary>
    public void EraseAll(bool includeHint)
    {
        if (field == null) return;
        var cells = field.blocks;
        int n = Math.Min(cells.Length, CellCount);
        for (int i = 0; i < n; i++)
        {
            if (_areaAssign.Count > 0 && _inArea[i]) continue;
            var cell = cells[i];
            if (cell != null && !cell.IsDestroyed) cell.Erase(includeHint);
        }
    }

    /// <summary>Sends the handled piece back to its slot with every preview look gone, and frees all three slots.</summary>
    public void BoardMoveBack()
    {
        if (_boardRef != null)
        {
            Log.Info("Move back");
            _boardRef.Back();
            _boardRef = null;
            ClearPreviewSet();
            EraseAll(_isFinalHint);
            _currentHolder = -1;
        }
        DontPreventTouch();
    }

    /// <summary>All three slots take touch again.</summary>
    public void DontPreventTouch()
    {
        if (boardHolderCenter != null) boardHolderCenter.PreventTouch = false;
        if (boardHolderRight != null) boardHolderRight.PreventTouch = false;
        if (boardHolderLeft != null) boardHolderLeft.PreventTouch = false;
    }

    private void PreventAllTouch()
    {
        BlockTouch(boardHolderCenter);
        BlockTouch(boardHolderRight);
        BlockTouch(boardHolderLeft);
    }

    /// <summary>
    /// Replay mode, every fourth frame: picks up the piece the replay has chosen (centre, right, left),
    /// previews it where it is, and places it once its move has ended.
    /// </summary>
    private void FollowRecording()
    {
        if (_boardRef == null)
        {
            for (int p = 0; p < 3 && _boardRef == null; p++)
            {
                var holder = HolderAt(p);
                if (holder == null || !holder.Chosen || holder.Board == null) continue;
                _boardRef = holder.Board;
                _currentHolder = p;
                SoundManager.Instance.PlayClip(AudioType.Chosen);
                TakePiece(holder.Board);
                PaintFinalHint();
            }
        }
        var board = _boardRef;
        if (board == null) return;
        var origin = GetPositionOnField(PiecePosition(board));
        PaintShadow(origin);
        if (board.Holding) return;
        AssignBoard(origin);
        _isFinalHint = false;
        _boardRef = null;
    }

    private void AddToPreviewSet(int index)
    {
        if ((uint)index >= CellCount || _inArea[index]) return;
        _inArea[index] = true;
        _areaAssign.Add(index);
    }

    internal void ClearPreviewSet()
    {
        for (int i = 0; i < _areaAssign.Count; i++) _inArea[_areaAssign[i]] = false;
        _areaAssign.Clear();
    }

    private static int[] NewMap()
    {
        var map = new int[CellCount];
        Array.Fill(map, -1);
        return map;
    }
}
