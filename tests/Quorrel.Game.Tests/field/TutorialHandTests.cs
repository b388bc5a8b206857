/*
 * Tests what a tutorial board shows on the field: its tiles, the marked target cells and the hand
 * that points the way. Each test sets tutData first and then generates the field with 1, since
 * generating reads the layout. The hand tests step the host through the loop of waiting, moving
 * out, resting and moving back, and compare the hand with its starting place and the target. Times
 * are chosen a little past each change, so that the frame length does not matter.
 */
using Microsoft.Xna.Framework;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class TutorialHandTests : IDisposable
{
    private readonly FieldScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static string Layout(IEnumerable<int> matrix, int x, int y, int rows, int cols, params int[] config) =>
        "{\"game_data\":{\"matrix\":[" + string.Join(",", matrix) + "],\"cell_suggest\":[" + x + "," + y +
        "],\"conf\":{\"rows\":" + rows + ",\"cols\":" + cols + ",\"config\":[" + string.Join(",", config) + "]}}}";

    /// <summary>
    /// Wraps the live hand object, so each read gives its present place and state, not a snapshot.
    /// </summary>
    private GameObjectPosition Hand => new(_scene.Objects.Hand);

    [Fact]
    public void GenerateField_FromALayout_PutsItsFirstMatrixRowAtTheTopOfTheField()
    {
        var topRow = Enumerable.Repeat(1, 8).Concat(Enumerable.Repeat(0, 56));
        _scene.Field.tutData = new TutorialData { tutConfigs = { Layout(topRow, 3, 0, 2, 2, 1, 1, 1, 1) } };
        _scene.Generate(1);
        for (int x = 0; x < 8; x++)
        {
            // The first eight entries of the matrix are the ones, and they must show in row y = 7,
            // with row 0 empty.
            Assert.Equal(1, _scene.Cell(x, 7).Tile?.Index);
            Assert.Null(_scene.Cell(x, 0).Tile);
        }
        Assert.Equal(8, _scene.Field.blocks.Count(b => b.Code == 1));
    }

    [Fact]
    public void LoadHint_MarksTheCellsTheShapeCoversOnTheTarget()
    {
        _scene.Field.tutData = new TutorialData { tutConfigs = { Layout(Enumerable.Repeat(0, 64), 3, 0, 2, 2, 1, 1, 1, 1) } };
        _scene.Generate(1);
        _scene.Field.LoadHint(_scene.Field.Tut!.conf);
        var marked = _scene.Field.blocks.Where(b => b.HintShown).Select(b => b.Coordinate).OrderBy(c => c.y).ThenBy(c => c.x);
        // The 2 x 2 square with its origin on (3, 0) covers columns 3 and 4 in rows 0 and 1. The
        // cells are sorted by row, then column, so the order of blocks does not matter.
        Assert.Equal(new[] { (3, 0), (4, 0), (3, 1), (4, 1) }, marked);
        Assert.All(_scene.Field.blocks.Where(b => b.HintShown), b => Assert.Equal(1, b.TempCode));

        // Holes of the shape stay unmarked; cells past the field's edge are skipped.
        foreach (var b in _scene.Field.blocks) b.Erase(true);
        _scene.Field.Tut!.cell_suggest = (6, 6);
        // The rows of the shape are 1 0 1, 0 0 0 and 1 1 1, from the origin upwards. On (6, 6) the
        // bottom row meets (6, 6) and (8, 6), the middle one is empty and the top one would lie at
        // y = 8, so only (6, 6) is left to mark.
        _scene.Field.LoadHint(new BoardConfig(3, 3, 1, 0, 1, 0, 0, 0, 1, 1, 1));
        marked = _scene.Field.blocks.Where(b => b.HintShown).Select(b => b.Coordinate).OrderBy(c => c.y).ThenBy(c => c.x);
        Assert.Equal(new[] { (6, 6) }, marked);
    }

    [Fact]
    public void MoveIconHand_ShowsAfterHalfASecondAndGoesBackAndForthResting()
    {
        _scene.Field.tutData = TutorialLayouts.Create();
        _scene.Generate(1);
        var origin = Hand.Position;
        // The hand does not stop on the cell's centre but at a fixed offset from it.
        var target = _scene.Field.GetPositionWithCoord(_scene.Field.Tut!.cell_suggest) + FieldGenerator.HandTargetOffset;
        float move = FieldLayout.HandMoveSeconds;

        _scene.Field.MoveIconHand();
        // At 60 frames a second the half second is 30 frames, so the hand is still hidden after 29
        // and shown after the next one.
        _scene.Host.Step(29);
        Assert.False(Hand.Shown);
        _scene.Host.Step(1);
        Assert.True(Hand.Shown);
        Assert.True(Vector2.Distance(origin, Hand.Position) < 1e-3f);

        _scene.Host.StepSeconds(move + 0.02f); // 0.5 s + the move: at the target, resting 0.5 + 0.5 s
        Assert.True(Vector2.Distance(target, Hand.Position) < 1e-3f);
        // 0.92 s into the rest of 1 s, so the hand has not left the target yet.
        _scene.Host.StepSeconds(0.9f);
        Assert.True(Vector2.Distance(target, Hand.Position) < 1e-3f);
        _scene.Host.StepSeconds(0.2f + move / 2f); // half way back
        Assert.True(Vector2.Distance(target, Hand.Position) > 0.5f && Vector2.Distance(origin, Hand.Position) > 0.5f);
        // Adds up to 0.17 s after the hand's return, so it is back at the start and resting there,
        // still shown.
        _scene.Host.StepSeconds(move / 2f + 0.05f);
        Assert.True(Vector2.Distance(origin, Hand.Position) < 1e-3f);
        Assert.True(Hand.Shown);
        _scene.Host.StepSeconds(1.0f + move); // and out again
        Assert.True(Vector2.Distance(target, Hand.Position) < 1e-3f);
    }

    [Fact]
    public void HideIconHand_InMidMove_PutsTheHandAwayAtOnceAndStopsTheLoop()
    {
        _scene.Field.tutData = TutorialLayouts.Create();
        _scene.Generate(1);
        var origin = Hand.Position;
        _scene.Field.MoveIconHand();
        _scene.Host.StepSeconds(0.5f + FieldLayout.HandMoveSeconds / 2f);
        // Makes sure the hand is really under way, as otherwise finding it at its start after
        // hiding would prove nothing.
        Assert.True(Vector2.Distance(origin, Hand.Position) > 0.5f);

        _scene.Field.HideIconHand();
        Assert.False(Hand.Shown);
        Assert.Equal(origin, Hand.Position);
        // Long enough for the loop to show or move the hand again if hiding had not ended it.
        _scene.Host.StepSeconds(3f);
        Assert.False(Hand.Shown);
        Assert.Equal(origin, Hand.Position);
        Assert.False(_scene.Field._seq!.IsActive);
    }

    private readonly struct GameObjectPosition
    {
        private readonly Quorrel.Engine.Core.GameObject _go;
        public GameObjectPosition(Quorrel.Engine.Core.GameObject go) => _go = go;
        public Vector2 Position => new(_go.Transform.Position.X, _go.Transform.Position.Y);
        public bool Shown => _go.ActiveSelf;
    }
}
