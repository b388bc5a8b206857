/*
 * Starts a game with the tutorial already done, drops the centre piece on the empty field and
 * checks the score and the pieces left.
 */
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.GameFlow;

[Collection("game")]
public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var s = new PlaySession();
        PlaySession.StoreTutorialDone();
        s.Start();
        Assert.Equal(3, s.Controller.HolderRemain);
        // Read before the drop uses the piece up; with no line cleared, the gain is its tile
        // count.
        var shape = s.Piece(BoardHolderPosition.Center).Config!;
        s.Drop(BoardHolderPosition.Center, 0, 0);
        Assert.Equal(shape.CountTiles(), s.Unit.SCORE);
        Assert.Equal(2, s.Controller.HolderRemain);
    }
}
