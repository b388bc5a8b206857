/*
 * Checks what the scene builder hands over: the camera, the field, the three piece slots and the
 * factory, with the geometry that ties them together, and then a deal into each slot. xUnit makes
 * a new instance for each test, so each gets its own scene and disposes it. The shared "game"
 * collection keeps its classes from running in parallel, which matters because Camera.Main and
 * ObjectFactory.Instance are static.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class GameSceneBuilderTests : IDisposable
{
    private readonly FieldScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Build_PlacesTheCameraTheFieldTheSlotsAndTheFactory()
    {
        var o = _scene.Objects;
        Assert.Same(o.Camera, Camera.Main);
        Assert.Equal(FieldLayout.OrthographicSize, o.Camera.OrthographicSize);
        Assert.Same(o.Factory, ObjectFactory.Instance);
        Assert.NotNull(o.Factory.tileTemplate);
        Assert.NotNull(o.Factory.blockTemplate);
        Assert.Equal(64, o.Field.blocks.Length);
        Assert.Equal(3, o.Field.tutData!.tutConfigs.Count);
        Assert.False(o.Hand.ActiveSelf);

        foreach (var position in new[] { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left })
        {
            var slot = o.Holder(position);
            Assert.Equal(position, slot.spawnPosition);
            Assert.True(slot.Disable); // until the first deal
            Assert.True(slot.Board!.IsUsed);
            Assert.Equal(FieldLayout.PieceMargin, slot.Board._margin);
            Assert.Equal(FieldLayout.SlotPosition(position), new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y));
            Assert.Equal(FieldLayout.FieldBottom, slot._gameboardMinY, 4);
        }
        // The slots' touch boxes meet without overlapping and lie wholly below the field.
        var box = o.Center._boxTouch!;
        // A box as wide as the distance between slots ends where its neighbour begins. SlotY is
        // taken as the box's centre, so half the height is added to reach its top edge.
        Assert.Equal(FieldLayout.SlotSpacing, box.Size.X, 4);
        Assert.True(FieldLayout.SlotY + box.Size.Y / 2f < FieldLayout.FieldBottom);
    }

    [Fact]
    public void Build_SpreadsTheFieldOverNinetyPercentOfTheReferenceWidth()
    {
        var panel = _scene.Field.GetComponent<SpriteRenderer>()!;
        // Both widths are in world units, so the share does not depend on the pixel size of the
        // screen.
        float share = panel.WorldBounds.Width / _scene.Objects.Camera.WorldWidth;
        Assert.InRange(share, 0.88f, 0.94f);
        Assert.True(_scene.Field.Transform.Position.Y > 0f); // a little above the middle
    }

    [Fact]
    public void Deal_FromTheSlotsThroughTheirPieces()
    {
        var o = _scene.Objects;
        // This call names no shape, so only the presence of tiles can be checked. The last call
        // fixes everything, and its code 1118 reads as 1 row, 1 column, mask 1, gem 8.
        o.Center.SetUpBoard();
        o.Right.SetUpBoard(new BoardConfig(1, 2, 1, 1));
        o.Left.SetUpBoard(new BoardConfig(1, 1, 1), 8);
        Assert.False(o.Center.Disable || o.Right.Disable || o.Left.Disable);
        Assert.NotEmpty(o.Center.Board!.Tiles);
        Assert.Equal(2, o.Right.Board!.Tiles.Count);
        Assert.Equal("1118", o.Left.Board!.Code);
        Assert.All(new[] { o.Center, o.Right, o.Left }, s => Assert.False(s.IsBoardInvalid()));
    }
}
