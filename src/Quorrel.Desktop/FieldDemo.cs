/*
 * Runs one drag-and-drop round on the puzzle field without a full game controller. Start registers
 * the component with the three piece holders and starts Begin, which builds the field and deals.
 * During a drag UpdateBoard turns the piece's position into a grid origin and keeps the preview;
 * ReleaseHolder then either returns the piece or hands it to Place, and AfterPlacement clears
 * lines and deals again. The held board, its origin and the preview set carry the state between
 * these calls, so a release means nothing until UpdateBoard has run for that drag.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Storage;

namespace Quorrel.Desktop;

/// <summary>
/// A development stand-in for the game controller, so the field can be looked at and played with
/// before the controller exists: it builds a fixed field, deals three pieces, previews a dragged
/// piece, places it or sends it back, clears full lines with their effects and deals again. It never
/// reads or writes the player's saves. With <see cref="LiftOnStart"/> it lifts the centre piece over
/// the field by itself, as a replay would, for screenshots.
/// </summary>
public sealed class FieldDemo : Behaviour, IBoardHolderListener
{
    /// <summary>The demo field, top row first as it looks.</summary>
    public const string Layout = """
        {
          "game_data": {
            "matrix": [
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 6, 0, 0, 2, 0,
              0, 0, 5, 6, 6, 0, 2, 0,
              4, 0, 5, 0, 0, 0, 3, 0,
              1, 1, 2, 2, 0, 4, 4, 8,
              7, 7, 0, 0, 0, 8, 8, 8
            ],
            "cell_suggest": [2, 0],
            "conf": { "rows": 2, "cols": 3, "config": [1, 1, 1, 0, 0, 1] }
          }
        }
        """;

    /// <summary>Where the lifted piece shows relative to its landing place, so its shadow peeks out.</summary>
    public static readonly Vector2 LiftedShift = new(0.35f, 0.5f);

    /// <summary>
    /// Has to be set before Start runs: with null, no listener is registered, nothing is dealt and
    /// Update does nothing.
    /// </summary>
    public GameSceneObjects? Scene;
    public bool LiftOnStart;

    /// <summary>With <see cref="LiftOnStart"/>: drop the lifted piece a second later, clearing its two rows.</summary>
    public bool DropAfterLift;

    /// <summary>
    /// Field indices the held piece would cover at _origin. EraseExcept spares these cells, and
    /// Excite uses the set to tell piece cells from empty ones.
    /// </summary>
    private readonly HashSet<int> _preview = new();
    private readonly HashSet<int> _columns = new();
    private readonly List<GameplayManager.AxisPoint> _lines = new();
    /// <summary>
    /// Scratch list holding one line's clear order at a time; AfterPlacement uses it up before
    /// asking for the next line's.
    /// </summary>
    private readonly List<(int Index, float Delay)> _order = new();
    /// <summary>
    /// Set by the first UpdateBoard of a drag and nulled by ReleaseHolder, so null also marks that
    /// the next update begins a new drag.
    /// </summary>
    private Board? _held;
    private BoardHolderPosition _heldAt;
    /// <summary>
    /// Grid cell of the piece's slot 0, or (-1, -1) while it fits nowhere; ReleaseHolder tests the
    /// negative x to choose between sending back and placing.
    /// </summary>
    private (int x, int y) _origin = (-1, -1);

    /// <summary>The three demo pieces: centre, right, left.</summary>
    public static readonly (BoardConfig Shape, int Gem)[] Pieces =
    {
        (new BoardConfig(2, 3, 1, 1, 1, 0, 0, 1), 6),
        (new BoardConfig(2, 2, 1, 1, 1, 1), 3),
        (new BoardConfig(3, 1, 1, 1, 1), 7),
    };

    private FieldGenerator Field => Scene!.Field;

    protected override void Start()
    {
        if (Scene == null) return;
        foreach (var p in new[] { BoardHolderPosition.Center, BoardHolderPosition.Left, BoardHolderPosition.Right })
            Scene.Holder(p).SetManager(this);
        StartCoroutine(Begin());
    }

    /// <summary>
    /// Timed script of the demo. Without LiftOnStart it ends after the deal and the player's drags
    /// take over.
    /// </summary>
    private IEnumerator<object?> Begin()
    {
        yield return Wait.ForSeconds(0.5f);
        // The layout is put in tutData ahead of GenerateField, so it is in place when the field is
        // built.
        Field.tutData = new TutorialData { tutConfigs = { Layout } };
        Field.GenerateField(1);
        // The array index is cast to the holder position, so the order of Pieces decides which
        // holder gets which shape.
        for (int i = 0; i < Pieces.Length; i++) Scene!.Holder((BoardHolderPosition)i).SetUpBoard(Pieces[i].Shape, Pieces[i].Gem);
        if (!LiftOnStart) yield break;
        yield return Wait.ForSeconds(0.9f);
        var holder = Scene!.Center;
        holder.SetSelected();
        var board = holder.Board!;
        // At origin (2, 0) the centre piece covers (2,0), (3,0), (4,0) and (4,1), which are the
        // gaps in the two bottom rows of Layout.
        var target = board.GetCenterFromPoint(Field.GetPositionWithCoord((2, 0))) + LiftedShift;
        board.ThisTransform.Position = new Vector3(target, 0f);
        // Moving the transform alone shows no preview; this call does what a drag update would,
        // including locking the other two holders.
        UpdateBoard(board, BoardHolderPosition.Center);
        if (!DropAfterLift) yield break;
        yield return Wait.ForSeconds(1f);
        // ReleaseHolder returns early for a board that is still Holding, so the flag has to drop
        // first.
        board.Holding = false;
        holder.Chosen = false;
        ReleaseHolder();
    }

    protected override void Update()
    {
        if (Scene != null) Field.UpdateField();
    }

    /// <summary>
    /// Called repeatedly during a drag. It repaints only when the origin changes, and an origin
    /// that does not fit wipes the preview.
    /// </summary>
    public void UpdateBoard(Board refer, BoardHolderPosition holderPosition)
    {
        // First update of a drag: resetting _origin forces a fresh preview, and the other two
        // holders are locked so that a second piece can't be picked up meanwhile.
        if (_held == null)
        {
            _held = refer;
            _heldAt = holderPosition;
            _origin = (-1, -1);
            for (int i = 0; i < 3; i++)
                if (i != (int)holderPosition) Scene!.Holder((BoardHolderPosition)i).PreventTouch = true;
        }
        var origin = OriginUnder(refer);
        var shape = refer.Config!;
        if (!FieldRules.CanPlace(Field, shape, origin.x, origin.y))
        {
            _origin = (-1, -1);
            // With the set empty, the EraseExcept below reaches all cells.
            _preview.Clear();
            refer.ChangeAllTileBackTo(AnimStage.Scared, true);
            EraseExcept();
            return;
        }
        if (origin == _origin) return;
        _origin = origin;
        _preview.Clear();
        // The piece's colour is taken from its first tile, with 1 as the fallback for a board
        // without tiles.
        int gem = refer.Tiles.Count > 0 ? refer.Tiles[0].Index : 1;
        for (int k = 0; k < shape.config.Count; k++)
            if (shape.config[k] == 1) _preview.Add(CellIndex(shape, origin, k));
        // Order matters: cells left behind are erased and the piece's tiles reset before the new
        // cells are painted, and full lines are looked for last because Filled also counts
        // TempCode.
        EraseExcept();
        refer.ChangeAllTileBackTo(AnimStage.Scared, true);
        foreach (int index in _preview) Field.blocks[index].Paint(gem);
        ExciteCompletedLines(refer, shape, origin, gem);
    }

    public void ReleaseHolder()
    {
        var board = _held;
        if (board == null || board.Holding) return;
        // Cleared before either outcome, so a repeated release does nothing and the next drag
        // starts afresh.
        _held = null;
        if (_origin.x < 0)
        {
            board.Back();
            EraseExcept(includeHint: true, all: true);
            AllowTouch();
            return;
        }
        Place(board, _origin);
    }

    /// <summary>
    /// Moves the piece's tiles into the field cells. The other holders stay locked until
    /// AfterPlacement lets them go.
    /// </summary>
    private void Place(Board board, (int x, int y) origin)
    {
        var shape = board.Config!;
        int gem = board.Tiles.Count > 0 ? board.Tiles[0].Index : 1;
        int t = 0;
        for (int k = 0; k < shape.config.Count; k++)
        {
            if (shape.config[k] != 1) continue;
            var cell = Field.blocks[CellIndex(shape, origin, k)];
            // Tiles holds entries for filled slots only, so t advances separately from k: for
            // 1,1,1,0,0,1 slot 5 takes tile 3, and t ends at 4, the tile count used for the score.
            var tile = board.Tiles[t++];
            cell.ResetCode();
            cell.Code = 1;
            cell.Tile = tile;
            tile.Assign(cell.ThisTransform);
        }
        board.IsUsed = true;
        _preview.Clear();
        EraseExcept();
        StartCoroutine(AfterPlacement(shape, origin, gem, t));
    }

    private IEnumerator<object?> AfterPlacement(BoardConfig shape, (int x, int y) origin, int gem, int tiles)
    {
        // The only wait in this coroutine; from here on it runs in one go, so the shared line
        // lists can't change between finding and clearing.
        yield return Wait.ForSeconds(0.1f);
        AllowTouch();
        int combo = GameplayManager.FindFullLines(Field, origin.x, origin.y, origin.x + shape.numberOfCols, origin.y + shape.numberOfRows,
            shape, true, _columns, _lines);
        foreach (var line in _lines)
        {
            var pools = Scene!.Pools;
            var fieldPos = Field.Transform.Position;
            if (line.isRow) pools.GenClearEffect(new Vector3(0f, Field.GetPositionWithCoord((0, line.oy)).Y, 0f), false);
            else pools.GenClearEffect(new Vector3(Field.GetPositionWithCoord((line.ox, 0)).X, fieldPos.Y, 0f), true);
            // Gives each cell of the line its own delay, with 0.05 as the step argument, so the
            // tiles are destroyed in sequence.
            GameplayManager.LineClearOrder(line, 0.05f, _order);
            foreach (var (index, delay) in _order) Field.blocks[index].DestroyTile(delay, gem);
        }
        if (combo > 0) Scene!.Combo.GenFloatingText(GameplayManager.PlacementGain(tiles, combo));
        // The index starts at a combo of 2, which passes 0; a combo of 1 shows just the points.
        if (combo >= 2) Scene!.Combo.GenCombo(combo - 2);
        // A new deal waits until all three holders have no valid board left.
        bool roundDone = Scene!.Center.IsBoardInvalid() && Scene.Right.IsBoardInvalid() && Scene.Left.IsBoardInvalid();
        if (roundDone)
        {
            for (int i = 0; i < 3; i++)
                Scene.Holder((BoardHolderPosition)i).SetUpBoard(DataHandler.Instance.Data.GetConfig(Rng.Range(0, 26))!);
        }
    }

    /// <summary>
    /// Checks just the columns and rows that cross the piece's bounding box, as no others can be
    /// completed by it. Each inner scan stops at the first gap.
    /// </summary>
    private void ExciteCompletedLines(Board board, BoardConfig shape, (int x, int y) origin, int gem)
    {
        for (int x = origin.x; x < origin.x + shape.numberOfCols; x++)
        {
            bool full = true;
            for (int y = 0; y < Global.SIZE && full; y++) full = Filled(x, y);
            if (full) for (int y = 0; y < Global.SIZE; y++) Excite(board, shape, origin, x, y, gem);
        }
        for (int y = origin.y; y < origin.y + shape.numberOfRows; y++)
        {
            bool full = true;
            for (int x = 0; x < Global.SIZE && full; x++) full = Filled(x, y);
            if (full) for (int x = 0; x < Global.SIZE; x++) Excite(board, shape, origin, x, y, gem);
        }
    }

    private bool Filled(int x, int y)
    {
        var cell = Field.blocks[Helper.Convert2Index(x, y)];
        return cell.Code == 1 || cell.TempCode == 1;
    }

    private void Excite(Board board, BoardConfig shape, (int x, int y) origin, int x, int y, int gem)
    {
        var cell = Field.blocks[Helper.Convert2Index(x, y)];
        if (cell.Code == 1 && cell.Tile != null) cell.Tile.SetFrameHint(gem);
        else if (_preview.Contains(Helper.Convert2Index(x, y)))
            board.ChangeTileBackTo(board.GetValidIndexTile(x - origin.x + (y - origin.y) * shape.numberOfCols), AnimStage.Excited, true);
    }

    /// <summary>
    /// Finds the cell under the piece's centre and steps back to slot 0; returns (-1, -1) when the
    /// centre is over no cell.
    /// </summary>
    private (int x, int y) OriginUnder(Board board)
    {
        var p = board.GetCenterInWorld();
        var blocks = Field.blocks;
        for (int i = 0; i < blocks.Length; i++)
        {
            var cell = blocks[i];
            if (!cell.Rect.Contains(p)) continue;
            int a = cell.Coordinate.x, b = cell.Coordinate.y;
            var shape = board.Config!;
            // An even count has no middle column, so the side of GetX on which the centre lies
            // picks the left or right neighbour; rows do the same with GetY.
            if (shape.numberOfCols % 2 == 0 && p.X < cell.GetX) a--;
            if (shape.numberOfRows % 2 == 0 && p.Y < cell.GetY) b--;
            return (a - board.NumberTileX2Center, b - board.NumberTileY2Center);
        }
        return (-1, -1);
    }

    /// <summary>
    /// Erases the cells outside the preview, or the whole field with all set; includeHint is passed
    /// on to Erase.
    /// </summary>
    private void EraseExcept(bool includeHint = false, bool all = false)
    {
        var blocks = Field.blocks;
        for (int i = 0; i < blocks.Length; i++)
            if (all || !_preview.Contains(i)) blocks[i].Erase(includeHint);
    }

    private void AllowTouch()
    {
        for (int i = 0; i < 3; i++) Scene!.Holder((BoardHolderPosition)i).PreventTouch = false;
    }

    /// <summary>
    /// Slots run row by row from the origin: with origin (2, 0) and 3 columns, k = 5 is cell (2 +
    /// 2, 0 + 1) = (4, 1).
    /// </summary>
    private static int CellIndex(BoardConfig shape, (int x, int y) origin, int k) =>
        Helper.Convert2Index(origin.x + k % shape.numberOfCols, origin.y + k / shape.numberOfCols);
}
