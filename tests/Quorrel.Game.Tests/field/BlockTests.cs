/*
 * Exercises single cells of a field: the shadow and hint looks, the TempCode mark that goes with
 * them, and the ways a cell gives up its tile. The constructor generates a small known field
 * before each test and Dispose tears it down. Looks are tried on empty cells and tile behaviour on
 * the one occupied cell, with the host stepped by hand where a delay matters.
 */
using Quorrel.Engine.Core;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Field;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// DataHandler.Instance is shared by the whole process.
/// </summary>
[Collection("game")]
public sealed class BlockTests : IDisposable
{
    /// <summary>
    /// Character i fills cell (i % 8, i / 8), so the 7 puts a gem in (0, 0) and the other 63 cells
    /// stay empty.
    /// </summary>
    private readonly FieldScene _scene = new("7" + new string('0', 63));

    public BlockTests() => _scene.Generate();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Paint_ShowsThePreviewOfTheGemOnceAndMarksTheCell()
    {
        var cell = _scene.Cell(4, 4);
        cell.Paint(3);
        Assert.True(cell.ShadowShown);
        Assert.Same(SpriteBook.CellShadow(3), cell.ShadowSprite);
        Assert.Equal(1, cell.TempCode);

        // Shown already: nothing changes, not even the mark after it was cleared by hand.
        cell.TempCode = 0;
        cell.Paint(5);
        Assert.Same(SpriteBook.CellShadow(3), cell.ShadowSprite);
        Assert.Equal(0, cell.TempCode);

        var other = _scene.Cell(5, 4);
        other.Paint(0); // index -1 of the preview list, clamped to the first gem
        Assert.Same(DataHandler.Instance.Data.spriteList[0], other.ShadowSprite);
        // The shadow has to go first: Paint ignores a cell that already shows one, so the call
        // with -1 would prove nothing.
        other.Erase(false);
        other.Paint(-1);
        Assert.False(other.ShadowShown);
        Assert.Equal(0, other.TempCode);
    }

    [Fact]
    public void PaintHint_ReplacesTheShadowAndEraseKeepsItUnlessAsked()
    {
        var cell = _scene.Cell(2, 2);
        cell.Paint(4);
        cell.PaintHint();
        Assert.False(cell.ShadowShown);
        Assert.True(cell.HintShown);
        Assert.Equal(1, cell.TempCode);

        // The mark is cleared whatever the argument; the hint goes only when the argument is true.
        cell.Erase(false);
        Assert.True(cell.HintShown);
        Assert.Equal(0, cell.TempCode);
        cell.Erase(true);
        Assert.False(cell.HintShown);

        cell.PaintHint();
        cell.ResetCode();
        Assert.False(cell.HintShown);
        Assert.Equal(0, cell.TempCode);
    }

    [Fact]
    public void Erase_OnAnOccupiedCell_CalmsItsTileInsteadOfHidingLooks()
    {
        var cell = _scene.Cell(0, 0);
        var tile = cell.Tile!;
        // Puts the tile into "emo4" first, so that the later "emo3" can only come from Erase.
        tile.SetFrameHint(2);
        Assert.Equal("emo4", tile.AnimationName);
        cell.TempCode = 1;
        cell.Erase(false);
        Assert.Equal(0, cell.TempCode);
        Assert.Equal("emo3", tile.AnimationName);
        Assert.False(tile.AnimationLoops);
    }

    [Fact]
    public void DestroyTile_EmptiesTheCellAtOnceAndTheTileBurstsAfterItsDelay()
    {
        var cell = _scene.Cell(0, 0);
        // The handle is taken while the cell still holds the tile, since DestroyTile sets
        // cell.Tile to null.
        var tile = TileLife.Of(cell.Tile!);
        var ring = _scene.Objects.Pools.cutePoolObj;

        cell.DestroyTile(0.25f, 7);
        Assert.Equal(0, cell.Code);
        Assert.Null(cell.Tile);
        Assert.False(tile.Ended);

        // At 60 frames a second the 0.25 s delay is 15 frames: after 14 the tile is still waiting,
        // after 16 it has burst and the first pooled effect is active at the cell's centre.
        _scene.Host.Step(14);
        Assert.False(tile.Ended);
        Assert.False(ring[0]!.GameObject.ActiveSelf);
        _scene.Host.Step(2);
        Assert.True(tile.Ended);
        Assert.True(ring[0]!.GameObject.ActiveSelf);
        Assert.Equal(_scene.CellCentre(0, 0).X, ring[0]!.Position.X, 4);
        Assert.Equal(_scene.CellCentre(0, 0).Y, ring[0]!.Position.Y, 4);
    }

    [Fact]
    public void DestroyTile_OnAnEmptyCellDoesNothing_AndAResetTileNeitherBurstsNorLingers()
    {
        _scene.Cell(3, 3).DestroyTile(0f, 1);
        _scene.Host.Step(2);
        Assert.All(_scene.Objects.Pools.cutePoolObj, t => Assert.False(t!.GameObject.ActiveSelf));

        var cell = _scene.Cell(0, 0);
        var tile = cell.Tile!;
        cell.DestroyTile(0.5f, 7);
        _scene.Field.ResetField(0); // the restart destroys whatever the cells hold; the waiting tile is gone already from the cell
        tile.GameObject.SetActive(false);
        // One second is twice the 0.5 s delay. The tile was switched off while waiting, so its
        // burst is dropped, and so is its destruction: the object still exists.
        _scene.Host.StepSeconds(1f);
        Assert.All(_scene.Objects.Pools.cutePoolObj, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.True(EngineObject.Exists(tile));
    }

    [Fact]
    public void DeadBlock_HidesTheShadowAndFreezesTheTile()
    {
        var empty = _scene.Cell(1, 1);
        empty.Paint(2);
        empty.DeadBlock();
        Assert.False(empty.ShadowShown);

        // On an occupied cell DeadBlock acts on the tile instead, greying it and clearing
        // _canRewind.
        var tile = _scene.Cell(0, 0).Tile!;
        _scene.Cell(0, 0).DeadBlock();
        Assert.Equal("emo0", tile.AnimationName);
        Assert.Equal(Tile.GreyAlpha, tile.OverlayAlpha, 2);
        Assert.False(tile._canRewind);
    }

    [Fact]
    public void RemoveTile_ClearsBothCodesAndRemovesTheTileAtOnce()
    {
        var cell = _scene.Cell(0, 0);
        var tile = TileLife.Of(cell.Tile!);
        // Marked by hand, so that the zero below shows RemoveTile clearing TempCode as well as
        // Code.
        cell.TempCode = 1;
        cell.RemoveTile();
        Assert.Equal((0, 0), (cell.Code, cell.TempCode));
        Assert.Null(cell.Tile);
        Assert.True(tile.Ended);
        Assert.False(tile.Tile.GameObject.ActiveInHierarchy);
    }
}
