/*
 * Drives the three piece slots of a field scene with simulated pointer input and direct calls, and
 * checks how a slot lifts, drags, releases, greys and automatically moves its piece. The
 * constructor deals a piece into each slot, has one recording listener watch them and then steps
 * the host, so that tests start with pieces at rest. Most tests queue a pointer event, step a
 * frame to have it handled, then compare the listener's reports with the state of slot and piece.
 * The report list grows in order through a test, so an expected array also proves that nothing
 * else was reported.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because screen,
/// time and log are static. It also builds a new instance for each test, so each one gets a fresh
/// scene.
/// </summary>
[Collection("game")]
public sealed class BoardHolderTests : IDisposable
{
    private readonly FieldScene _scene = new();
    private readonly RecordingListener _listener;

    public BoardHolderTests()
    {
        var o = _scene.Objects;
        _listener = new RecordingListener(o.Center, o.Right, o.Left);
        o.Center.SetUpBoard(new BoardConfig(1, 2, 1, 1), 3);
        o.Right.SetUpBoard(new BoardConfig(2, 2, 1, 1, 1, 1), 5);
        o.Left.SetUpBoard(new BoardConfig(1, 1, 1), 1);
        // Dealing starts a pop-in from scale 0; this lets it finish before a test presses a slot.
        _scene.Host.StepSeconds(0.5f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The shift is in world units and is added before the conversion, so callers can state drags
    /// as distances on the field rather than in pixels.
    /// </summary>
    private Vector2 SlotOnScreen(BoardHolder slot, Vector2 shift = default)
    {
        var p = slot.Transform.Position;
        return _scene.ToScreen(new Vector2(p.X, p.Y) + shift);
    }

    private float FieldBottom => FieldLayout.FieldBottom;

    [Fact]
    public void Press_LiftsThePieceAboveTheFieldsBottomEdgeAndReportsIt()
    {
        var slot = _scene.Objects.Center;
        var board = slot.Board!;
        _scene.Host.PointerDown(SlotOnScreen(slot));
        _scene.Host.Step();

        Assert.Equal(new[] { "update Center" }, _listener.Reports);
        Assert.True(slot.Chosen);
        Assert.True(board.Holding);
        Assert.Equal(Vector3.One, board.Transform.LocalScale);
        // With the pointer at the slot's height, the bottom row shows 0.6 above the frame's edge.
        Assert.Equal(FieldBottom - FieldLayout.SlotY + 0.6f, slot._distanceOffset, 3);
        // The slot's height cancels out: the pointer is at SlotY and the offset adds FieldBottom -
        // SlotY + 0.6, which leaves 0.6 above the field's bottom edge.
        Assert.Equal(FieldBottom + 0.6f, board.Tiles[0].Transform.Position.Y, 3);
        Assert.Equal(slot.Transform.Position.X, board.GetCenterInWorld().X, 3);
        // The height at the press is kept, because later drag steps measure their extra lift from
        // it.
        Assert.Equal(board.ThisTransform.Position.Y, slot._boardPosY);
    }

    [Fact]
    public void Drag_ReportsEveryChangeOnlyAndLiftsFasterThanThePointerUpwards()
    {
        var slot = _scene.Objects.Center;
        var board = slot.Board!;
        var start = SlotOnScreen(slot);
        _scene.Host.PointerDown(start);
        _scene.Host.Step();
        _scene.Host.Step(3); // held still: the first drag step reports (it differs from the start marker), the rest not
        Assert.Equal(2, _listener.Reports.Count);

        float y0 = board.ThisTransform.Position.Y;
        _scene.Host.PointerMove(SlotOnScreen(slot, new Vector2(0.5f, 1f)));
        _scene.Host.Step();
        Assert.Equal(3, _listener.Reports.Count);
        Assert.Equal(y0 + 1f, board.ThisTransform.Position.Y, 3); // no lift yet: the piece was at its press height
        Assert.Equal(slot.Transform.Position.X + 0.5f, board.GetCenterInWorld().X, 3);
        // The tiny change of 0.0001 is needed: a pointer that stays still is not handled as a new
        // drag position, so the lift would not show.
        _scene.Host.PointerMove(SlotOnScreen(slot, new Vector2(0.5f, 1.0001f)));
        _scene.Host.Step();
        // The extra lift is 0.4 of the height the piece had already gained before this step. That
        // gain was 1, so the piece stands at 1.0001 + 0.4 = 1.4001 above its press height.
        Assert.Equal(y0 + 1.0001f + 0.4f * 1f, board.ThisTransform.Position.Y, 3);
    }

    [Fact]
    public void Release_WhereverThePointerIs_EndsTheHoldAndReportsAfterIt()
    {
        var slot = _scene.Objects.Center;
        // Starts as true so that the test also fails if the callback never runs.
        bool holdingAtReport = true;
        var listener = new ProbeListener(() => holdingAtReport = slot.Board!.Holding);
        slot.SetManager(listener);
        _scene.Host.PointerDown(SlotOnScreen(slot));
        _scene.Host.Step();
        _scene.Host.PointerMove(_scene.ToScreen(new Vector2(4f, 8f)));
        _scene.Host.Step();
        _scene.Host.PointerUp(_scene.ToScreen(new Vector2(4.5f, 9f)));
        _scene.Host.Step();
        Assert.Equal(1, listener.Releases);
        Assert.False(holdingAtReport);
        Assert.False(slot.Chosen);
        // The release puts the touch position back to the marker value, so the first drag step of
        // the next hold differs from it and is reported.
        Assert.Equal(new Vector3(Screen.Width, Screen.Height, 0f), slot._currentTouchPosition);
    }

    [Fact]
    public void Press_OnAGreyedSlot_DoesNothingButItsReleaseStillReports()
    {
        var slot = _scene.Objects.Right;
        slot.DisableBoard();
        Assert.True(slot.Disable);
        _scene.Host.Tap(SlotOnScreen(slot));
        // A tap is a press and a release. The greyed slot drops the press, so no update comes
        // before the release report.
        Assert.Equal(new[] { "release" }, _listener.Reports);
        Assert.False(slot.Board!.Holding);
        Assert.Equal(slot.Board.BaseScale, slot.Board.Transform.LocalScale.X, 4);

        slot.EnableBoard();
        _scene.Host.Tap(SlotOnScreen(slot));
        Assert.Equal(new[] { "release", "update Right", "release" }, _listener.Reports);
    }

    [Fact]
    public void WhileOnePieceIsHeld_TheOtherSlotsRefusePresses()
    {
        var o = _scene.Objects;
        _scene.Host.PointerDown(SlotOnScreen(o.Left));
        _scene.Host.Step();
        Assert.True(o.Center.PreventTouch && o.Right.PreventTouch);

        // The engine routes one pointer; a second press on another slot (what multi-touch would send) is refused.
        var e = new PointerEvent(SlotOnScreen(o.Center), SlotOnScreen(o.Center), Time.FrameCount);
        o.Center.OnPointerDown(e);
        o.Center.OnPointerUp(e);
        Assert.False(o.Center.Board!.Holding);
        Assert.False(o.Center.Chosen);
        // Here the refused press leaves no release report either, unlike a tap on a greyed slot.
        Assert.Equal(new[] { "update Left" }, _listener.Reports);
    }

    [Fact]
    public void Press_IsRefusedForAPlacedPieceOrOneNotYetSafe()
    {
        var o = _scene.Objects;
        // Each flag is set on a different piece, which shows that either one alone is enough to
        // refuse the press.
        o.Center.Board!.IsUsed = true;
        o.Right.Board!.SafeToUse = false;
        _scene.Host.Tap(SlotOnScreen(o.Center));
        _scene.Host.Tap(SlotOnScreen(o.Right));
        Assert.Equal(new[] { "release", "release" }, _listener.Reports);
    }

    [Fact]
    public void Lift_FollowsTheFrameOfTheFieldHoweverFarTheSlotLiesBelowIt()
    {
        // A slot at world y -4.0 under a frame whose bottom edge is at -2.5.
        var frame = new GameObject("frame");
        frame.Transform.Position = new Vector3(0f, -1.5f, 0f);
        // The 200 pixels span 2 world units, so a centre at -1.5 puts the bottom edge at -2.5.
        frame.AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite(PixelBuffer.Solid(200, 200)));
        var go = new GameObject("slot");
        go.Transform.Position = new Vector3(0f, -4f, 0f);
        var piece = new GameObject("piece", go.Transform).AddComponent<Board>();
        var slot = go.AddComponent<BoardHolder>(h =>
        {
            h.Board = piece;
            h.gameBoard = frame.GetComponent<SpriteRenderer>();
            h._mainCamera = _scene.Objects.Camera;
        });
        _scene.Host.Step();
        slot.SetManager(_listener);
        slot.SetUpBoard(new BoardConfig(1, 1, 1), 2);
        slot.OnPointerDown(new PointerEvent(_scene.ToScreen(new Vector2(0f, -4f)), default, 0));
        // From the slot at -4 up to the edge at -2.5 is 1.5, plus the clearance of 0.6.
        Assert.Equal(2.1f, slot._distanceOffset, 4);

        // Pressed at height 0 and last shown at 0.5: the next step lifts by 0.2.
        slot._boardPosY = 0f;
        piece.ThisTransform.Position = new Vector3(0f, 0.5f, 0f);
        slot.OnPointerDrag(new PointerEvent(_scene.ToScreen(new Vector2(0f, -3f)), default, 0));
        // Pointer height -3, plus the offset 2.1, plus 0.4 of the 0.5 already gained, gives -0.7.
        Assert.Equal(-3f + 2.1f + 0.2f, slot._posShow.Y, 4);
    }

    [Fact]
    public void MoveBoard2Destination_WaitsTheDelayThenMovesAtTheReplaySpeedAndReleases()
    {
        var slot = _scene.Objects.Center;
        slot.DisableTouch();
        Assert.False(slot._boxTouch!.Enabled);
        slot.SetSelected();
        Assert.True(slot.Chosen);
        Assert.True(slot.Board!.Holding);

        // 4 units from the slot at rate 0.5: 0.4 s, after the 0.5 s delay.
        var slotPos = new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y);
        // The destination is the place of the piece's bottom-left cell, and the piece adds its
        // origin offset to find its centre. Taking the offset off here makes the centre land
        // exactly 4 units above the slot.
        var origin = slotPos + new Vector2(0f, 4f) - slot.Board.OriginOffset;
        slot.MoveBoard2Destination(0.5f, 0.5f, origin);
        var shown = slot.Board.GetCenterInWorld();
        // Steps last 1/60 s, so the delay takes 30 of them and the move 24. The test stops one
        // step short of each end (29, then 23) to pin both moments.
        _scene.Host.Step(29);
        Assert.Equal(shown, slot.Board.GetCenterInWorld());
        _scene.Host.Step(1);
        Assert.True(slot.Board.Holding);
        _scene.Host.Step(23);
        Assert.True(slot.Board.Holding);
        _scene.Host.Step(1);
        Assert.False(slot.Board.Holding);
        Assert.False(slot.Chosen);
        Assert.Equal(slotPos.Y + 4f, slot.Board.GetCenterInWorld().Y, 4);

        _scene.Host.Tap(SlotOnScreen(slot));
        // Touch stays disabled after the move, so the tap is ignored. The empty list also shows
        // that the automatic pick-up and release were not reported to the listener.
        Assert.Empty(_listener.Reports);
    }

    [Fact]
    public void IsBoardInvalid_WhileGreyedPlacedOrEmpty()
    {
        var o = _scene.Objects;
        Assert.False(o.Center.IsBoardInvalid());
        o.Center.DisableBoard();
        Assert.True(o.Center.IsBoardInvalid());
        // Greying one slot leaves its neighbours usable.
        Assert.False(o.Right.IsBoardInvalid());
        o.Right.Board!.IsUsed = true;
        Assert.True(o.Right.IsBoardInvalid());
        o.Right.RemoveBoard(); // placed: left alone
        Assert.NotEmpty(o.Right.Board.Tiles);
        // This piece is not placed, so it is emptied, and a slot without tiles counts as invalid.
        o.Left.RemoveBoard();
        Assert.True(o.Left.IsBoardInvalid());
        Assert.Empty(o.Left.Board!.Tiles);
    }

    /// <summary>
    /// Runs the given action inside the release report, so a test can read the slot's state at that
    /// very moment and not only after the step.
    /// </summary>
    private sealed class ProbeListener : IBoardHolderListener
    {
        private readonly Action _onRelease;
        public ProbeListener(Action onRelease) => _onRelease = onRelease;
        public int Releases { get; private set; }
        public void UpdateBoard(Board refer, BoardHolderPosition holderPosition) { }
        public void ReleaseHolder()
        {
            Releases++;
            _onRelease();
        }
    }
}
