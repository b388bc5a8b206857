using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// A spawn slot under the field: deals pieces into its piece, turns the press, drag and release
/// on its touch area into piece movement reported to the controller, greys its piece while it fits
/// nowhere, and moves its piece for a replay. The engine delivers the drag every frame while the
/// press is held and the release wherever the pointer is.
/// </summary>
public sealed class BoardHolder : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Within this distance two pointer positions count as the same (the engine's vector equality).</summary>
    private const float SamePositionDistance = 0.00001f;

    public Vector2 _offset;
    public bool Disable = true;
    public Board? Board;
    public BoardHolderPosition spawnPosition;
    public bool PreventTouch;
    internal Vector2 _posShow;
    public bool Chosen;
    internal Vector3 _currentTouchPosition;
    public BoxTouchArea? _boxTouch;
    public Camera? _mainCamera;
    internal IBoardHolderListener? _player;
    internal Vector3 _originTouchPosition;
    /// <summary>The frame of the field; its drawn rectangle's bottom edge is where lifted pieces start from.</summary>
    public SpriteRenderer? gameBoard;
    internal float _gameboardMinY;
    internal float _distanceOffset;
    internal float _boardPosY;

    private bool HasBoard => Board != null && !Board.IsDestroyed;

    // The piece a replayed move carries, and that move's completion, made once.
    private Board? _moving;
    private Action? _onArrived;

    protected override void Start()
    {
        if (gameBoard != null && Exists(gameBoard))
            _gameboardMinY = gameBoard.Transform.Position.Y - gameBoard.WorldBounds.Height / 2f;
    }

    /// <summary>Remembers the controller the reports go to, and sets the no-touch marker.</summary>
    public void SetManager(IBoardHolderListener gameplay)
    {
        _player = gameplay;
        _originTouchPosition = new Vector3(Screen.Width, Screen.Height, 0f);
    }

    public void SetUpBoard()
    {
        if (!HasBoard) return;
        Disable = false;
        Chosen = false;
        Board!.SetUp();
    }

    public void SetUpBoard(BoardConfig config)
    {
        if (!HasBoard) return;
        Disable = false;
        Chosen = false;
        Board!.SetUp(config);
    }

    public void SetUpBoard(BoardConfig config, int gemIndex)
    {
        if (!HasBoard) return;
        Disable = false;
        Chosen = false;
        Board!.SetUp(config, gemIndex);
    }

    public void RemoveBoard()
    {
        if (HasBoard && !Board!.IsUsed) Board.SelfDestroy();
    }

    public void DisableBoard()
    {
        if (Disable || !HasBoard) return;
        Board!.Disable();
        Disable = true;
    }

    public void EnableBoard()
    {
        if (!Disable || !HasBoard) return;
        Board!.Enable();
        Disable = false;
    }

    /// <summary>Whether the slot's piece no longer counts: greyed, placed, or without tiles.</summary>
    public bool IsBoardInvalid() => Disable || !HasBoard || Board!.IsUsed || Board.Tiles.Count == 0;

    // ---- touch ----

    public void OnPointerDown(PointerEvent e)
    {
        if (Disable || PreventTouch || !HasBoard || !Board!.SafeToUse || Board.IsUsed || Board.Tiles.Count == 0) return;
        Chosen = true;
        Board.Activate();
        var w = ToWorld(e.ScreenPosition);
        _distanceOffset = _gameboardMinY - Transform.Position.Y + 0.6f;
        _posShow = new Vector2(w.X + _offset.X, w.Y + _distanceOffset + _offset.Y);
        Board.SetPositionWithOffset(_posShow);
        _player?.UpdateBoard(Board, spawnPosition);
        _boardPosY = Board.ThisTransform.Position.Y;
    }

    public void OnPointerDrag(PointerEvent e)
    {
        if (PreventTouch || !HasBoard) return;
        var w = ToWorld(e.ScreenPosition);
        if (Vector3.Distance(w, _currentTouchPosition) < SamePositionDistance || !Board!.Holding) return;
        _currentTouchPosition = w;
        // The lift grows with the height the piece already has above where the press put it, so a
        // piece dragged upwards rises faster than the pointer and clears the finger.
        float y = Board.ThisTransform.Position.Y;
        float lift = y > _boardPosY ? 0.4f * (y - _boardPosY) : 0f;
        _posShow = new Vector2(w.X + _offset.X, w.Y + _distanceOffset + _offset.Y + lift);
        Board.SetPositionWithOffset(_posShow);
        _player?.UpdateBoard(Board, spawnPosition);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (PreventTouch) return;
        if (HasBoard) Board!.Holding = false;
        _player?.ReleaseHolder();
        _currentTouchPosition = _originTouchPosition;
        Chosen = false;
    }

    // ---- replay ----

    /// <summary>Blocks touch for the rest of the scene: a replay moves the pieces.</summary>
    public void DisableTouch()
    {
        PreventTouch = true;
        if (_boxTouch != null) _boxTouch.Enabled = false;
    }

    /// <summary>Lifts the piece over the slot.</summary>
    public void SetSelected()
    {
        if (!HasBoard) return;
        Chosen = true;
        Board!.Activate();
        var p = Transform.Position;
        _posShow = new Vector2(p.X, p.Y) + _offset;
        Board.SetPositionWithOffset(_posShow);
    }

    /// <summary>
    /// Moves the lifted piece so its shape's bottom-left cell lands on the field point
    /// <paramref name="origin"/>, starting after <paramref name="delay"/>, at the replay speed scaled by
    /// <paramref name="rate"/>; when it arrives it is released.
    /// </summary>
    public void MoveBoard2Destination(float delay, float rate, Vector2 origin)
    {
        if (!HasBoard) return;
        var board = Board!;
        var target = board.GetCenterFromPoint(origin);
        var p = Transform.Position;
        float d = Vector2.Distance(new Vector2(p.X, p.Y), target);
        float duration = d / Global.BOARD_VELOCITY * rate;
        _moving = board;
        board.ThisTransform.PlayMove(new Vector3(target, 0f), duration, delay: delay, onComplete: _onArrived ??= Arrived);
    }

    // The end of a replayed move: the piece that moved is let go, and the slot is no longer chosen.
    private void Arrived()
    {
        if (_moving != null) _moving.Holding = false;
        Chosen = false;
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var cam = _mainCamera != null && Exists(_mainCamera) ? _mainCamera : Camera.Main;
        return cam == null ? new Vector3(screen, 0f) : cam.ScreenToWorldPoint(screen);
    }
}
