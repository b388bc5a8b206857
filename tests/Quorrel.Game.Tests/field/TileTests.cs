/*
 * Exercises a tile's whole life against a running field scene: its skin, its moods, the idle
 * fidget countdown, and its removal to and return from the stock. xUnit builds a new instance of
 * the class for each test, so the constructor generates a fresh scene and Dispose tears it down
 * afterwards. Tests take either the tile the field built at cell (0, 0) or one made through
 * NewTile. Two clocks drive them: stepping the host moves animations, flights and delayed
 * removals, while UpdateField moves only the idle countdown. Expected results are read from the
 * tile's fields, its skeleton and the sprites it shows.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

/// <summary>
/// The tests go through shared instances such as ObjectFactory.Instance and TilePool.Instance.
/// xUnit does not run the tests of one collection in parallel, so those instances serve one scene
/// at a time.
/// </summary>
[Collection("game")]
public sealed class TileTests : IDisposable
{
    /// <summary>
    /// The text holds one digit per cell, so the leading 2 puts a gem 2 tile at cell (0, 0) and the
    /// 63 zeros leave the other cells empty.
    /// </summary>
    private readonly FieldScene _scene = new("2" + new string('0', 63));

    public TileTests() => _scene.Generate();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The order matters: the gem is set first, then one host step lets the tile start. Before that
    /// step _timeGap has not been drawn, so timer checks would have nothing to compare with.
    /// </summary>
    private Tile NewTile(int gem, Transform? parent = null)
    {
        var tile = ObjectFactory.Instance.GenTile(parent ?? _scene.Cell(4, 4).Transform);
        tile.SetTileVisualize(gem);
        _scene.Host.Step(); // it starts: its idle period is drawn
        return tile;
    }

    /// <summary>
    /// Rounds up because the countdown only ends on a whole tick: 5 / 0.0167 is about 299.4, which
    /// gives 300. The small subtraction keeps float noise just above a whole number from adding a
    /// frame.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / Global.DELTA_TIME - 1e-4f);

    [Fact]
    public void SetTileVisualize_ShowsTheGemsSkinCalmAtRestOrder()
    {
        var tile = NewTile(6);
        Assert.Equal(6, tile.Index);
        Assert.True(tile._skeletonObject!.ActiveSelf);
        // Gems count from 1 and the skin table from 0, so gem 6 is entry 5.
        Assert.Same(ObjectFactory.Instance.assetData[5], tile._skeletonAnimation!.SkeletonData);
        Assert.Equal(("emo3", true, Tile.OrderRest), (tile.AnimationName, tile.AnimationLoops, tile.SortingOrder));
        Assert.Same(SpriteBook.Body(6), tile._meshRenderer!.BodySprite);
        Assert.Equal(1.2f, tile.Width);
        Assert.InRange(tile._timeGap, 5f, 8f);
        Assert.Equal(tile._timeGap, tile._timer);
    }

    /// <summary>
    /// Follows one single-cell piece through lift, return, second lift and landing. Sorting order
    /// and animation are compared together at each stage, because both have to change with the
    /// move.
    /// </summary>
    [Fact]
    public void Moods_FollowALiftAFlightBackAndALanding()
    {
        var board = _scene.Objects.Center.Board!;
        _scene.Objects.Center.SetUpBoard(new BoardConfig(1, 1, 1), 3);
        _scene.Host.Step();
        var tile = board.Tiles[0];

        board.Activate();
        Assert.Equal(("emo1", true, Tile.OrderLifted), (tile.AnimationName, tile.AnimationLoops, tile.SortingOrder));
        Assert.Equal(new Vector2(0.95f, 0.95f), new Vector2(tile.Transform.LocalScale.X, tile.Transform.LocalScale.Y));
        tile.SetAnim(AnimStage.Excited, true);
        board.Back();
        // Back plays the calm loop but keeps the mood set last.
        Assert.Equal(("emo3", Tile.OrderBack, AnimStage.Excited), (tile.AnimationName, tile.SortingOrder, tile._currentAnim));

        // Lifted again so that the landing starts from the 0.95 scale. Without this the full scale
        // checked at the end would prove nothing.
        board.Activate();
        var cell = _scene.Cell(6, 6);
        tile.Assign(cell.Transform);
        Assert.Same(cell.Transform, tile.Transform.Parent);
        Assert.Equal(("emo3", false, Tile.OrderRest), (tile.AnimationName, tile.AnimationLoops, tile.SortingOrder));
        Assert.True(tile._canRewind && tile._isChanged);
        _scene.Host.Step(5);
        Assert.Equal(Vector3.Zero, tile.Transform.LocalPosition);
        Assert.Equal(1f, tile.Transform.LocalScale.X, 4); // full scale although it was lifted at 0.95
    }

    [Fact]
    public void SetAnim_WithTheMoodItHasLeavesTheRunningAnimationAlone()
    {
        var tile = NewTile(1);
        tile.ShowMe();
        // Ten steps move the track time off zero, so a restarted animation would show as a changed
        // time. The check relies on ShowMe leaving the tile in the Scared mood.
        _scene.Host.Step(10);
        float time = tile._skeletonAnimation!.TrackTime;
        tile.SetAnim(AnimStage.Scared, true);
        Assert.Equal(time, tile._skeletonAnimation.TrackTime);
        tile.SetAnim(AnimStage.Excited, true);
        Assert.Equal(("emo4", 0f), (tile.AnimationName, tile._skeletonAnimation.TrackTime));
    }

    [Fact]
    public void IdleTick_FidgetsOncePerPeriodCountedInFixedSteps()
    {
        var tile = _scene.Cell(0, 0).Tile!;
        Assert.Equal("emo2", tile.AnimationName); // built in a cell: a fidget at once, then the countdown
        // The drawn period lies anywhere from 5 to 8 seconds, so both the period and the running
        // timer are pinned to 5 to make the tick count exact.
        tile._timeGap = tile._timer = 5f;
        int period = FramesOf(5f); // 300 frames of 0.0167 s, whatever the frame time
        Assert.Equal(300, period);
        _scene.Host.StepSeconds(2f);             // game time passes without ticks: the countdown stands
        Assert.Equal(tile._timeGap, tile._timer);

        // Runs 299 ticks, one short of the period: 299 x 0.0167 is about 4.993 s, still under 5.
        // The single UpdateField further down is the 300th, reaches 5.01 s and sets off the
        // fidget.
        for (int i = 1; i < period; i++) _scene.Field.UpdateField();
        _scene.Host.StepSeconds(TileSkinsFidget + 0.1f); // the first fidget is over and holds its last pose
        Assert.True(tile._skeletonAnimation!.IsComplete);
        _scene.Field.UpdateField();
        Assert.Equal(("emo2", false, 0f), (tile.AnimationName, tile.AnimationLoops, tile._skeletonAnimation.TrackTime));
        Assert.Equal(tile._timeGap, tile._timer);
    }

    private const float TileSkinsFidget = Quorrel.Game.Content.TileSkins.FidgetDuration;

    [Fact]
    public void IdleTick_StandsWhileExcitedAndRestartsFromTheFullPeriodOnCalmingDown()
    {
        var tile = _scene.Cell(0, 0).Tile!;
        // 100 ticks use up about 1.67 s. That is less than the shortest period of 5 s, so no
        // fidget fires and the timer stands visibly below its full value.
        for (int i = 0; i < 100; i++) _scene.Field.UpdateField();
        float left = tile._timer;

        tile.SetFrameHint(5);
        Assert.Equal(("emo4", true), (tile.AnimationName, tile.AnimationLoops));
        Assert.Same(SpriteBook.Body(5), tile._meshRenderer!.BodySprite); // the held piece's colour
        // 1000 ticks are about 16.7 s, more than two of the longest periods, so a countdown still
        // running while excited would not go unnoticed.
        for (int i = 0; i < 1000; i++) _scene.Field.UpdateField();
        Assert.Equal(left, tile._timer);

        // The default index ends the hint: the tile returns to its own gem 2 body, plays the calm
        // animation once and starts its countdown over instead of resuming from the saved value.
        tile.SetFrameHint(Global.DEFAULT_TILE_INDEX);
        Assert.Equal(("emo3", false), (tile.AnimationName, tile.AnimationLoops));
        Assert.Same(SpriteBook.Body(2), tile._meshRenderer.BodySprite);
        Assert.Equal(tile._timeGap, tile._timer);
        Assert.True(tile._canRewind);
    }

    [Fact]
    public void SetFrameHint_CalmDownOnAPlacedTileThatWasNeverExcitedDoesNothing()
    {
        var tile = NewTile(4);
        tile.Assign(_scene.Cell(5, 5).Transform);
        // Moves the timer away from the full period, so that a calm-down which wrongly restarted
        // the count would differ from the value saved next. Assign has already put the tile in the
        // calmed state.
        for (int i = 0; i < 50; i++) tile.RewindAnimation();
        float left = tile._timer;
        tile.SetFrameHint(-1);
        Assert.Equal(("emo3", left), (tile.AnimationName, tile._timer));

        // A tile built in a cell was never calmed: its first calm-down plays once and restarts the count.
        var built = _scene.Cell(0, 0).Tile!;
        built.RewindAnimation();
        built.SetFrameHint(-1);
        Assert.Equal(("emo3", false, built._timeGap), (built.AnimationName, built.AnimationLoops, built._timer));
    }

    [Fact]
    public void Freeze_GreysTheTileDeadForGood()
    {
        var tile = _scene.Cell(0, 0).Tile!;
        tile.Freeze();
        Assert.Equal(("emo0", Tile.GreyAlpha), (tile.AnimationName, MathF.Round(tile.OverlayAlpha, 2)));
        // The dead body and crossed eyes are checked only after a second of play, whereas the
        // animation name and grey overlay are already in place right after Freeze.
        _scene.Host.StepSeconds(1f);
        Assert.Same(SpriteBook.DeadBody, tile._meshRenderer!.BodySprite);
        Assert.Same(SpriteBook.EyesCross, tile._meshRenderer.EyesSprite);
        // No tick has run on this tile before, so a timer equal to the full period after 1000
        // ticks shows that freezing stops the countdown altogether.
        for (int i = 0; i < 1000; i++) _scene.Field.UpdateField();
        Assert.Equal(tile._timeGap, tile._timer);
        Assert.Equal("emo0", tile.AnimationName);
    }

    [Fact]
    public void Moods_EndPlayedOnceInTheirRestingLook()
    {
        var tile = NewTile(3);
        foreach (var (stage, eyes) in new[] { (AnimStage.Err, SpriteBook.EyesOpen), (AnimStage.None, SpriteBook.EyesOpen), (AnimStage.Death, SpriteBook.EyesCross) })
        {
            TileSkeletonAnimation.PlayAnimation(tile._skeletonAnimation, stage, false);
            // Long enough for each of the three animations to finish. What is checked is the pose
            // they hold afterwards: the rig must be back at zero offset and rotation, or the tile
            // would rest crooked in its cell.
            _scene.Host.StepSeconds(3.5f);
            Assert.Same(eyes, tile._meshRenderer!.EyesSprite);
            var rig = tile._skeletonObject!.Transform;
            Assert.Equal(Vector3.Zero, rig.LocalPosition);
            Assert.Equal(0f, rig.LocalRotation, 3);
        }
    }

    [Fact]
    public void TileSkeletonAnimation_NamesTheFiveMoodsAndDisablePlaysTheDeadOne()
    {
        var names = Enum.GetValues<AnimStage>().Select(TileSkeletonAnimation.AnimationName);
        Assert.Equal(new[] { "emo3", "emo1", "emo3", "emo4", "emo2", "emo0" }, names);
        var tile = NewTile(2);
        // The value 6 lies past the six moods listed above, so no animation is left playing. The
        // call with a null skeleton after it passes if it does not throw.
        TileSkeletonAnimation.PlayAnimation(tile._skeletonAnimation, (AnimStage)6, true);
        Assert.Null(tile.AnimationName);
        TileSkeletonAnimation.PlayAnimation(null, AnimStage.Happy, true);

        TileSkeletonAnimation.Disable(tile._skeletonAnimation);
        Assert.Equal(("emo0", false), (tile.AnimationName, tile.AnimationLoops));
        Assert.False(Log.Contains("not found", LogLevel.Warning));
    }

    [Fact]
    public void EveryGemSkin_HasTheFiveMoodsAndItsOwnBody()
    {
        var skins = ObjectFactory.Instance.assetData;
        Assert.Equal(8, skins.Length);
        for (int g = 1; g <= 8; g++)
        {
            var skin = skins[g - 1];
            foreach (var mood in new[] { "emo0", "emo1", "emo2", "emo3", "emo4" }) Assert.NotNull(skin.FindAnimation(mood));
            Assert.Equal(SpriteBook.BodyName(g), skin.SetupPose(skin.PartIndex(TileSkeletonRenderer.BodyPart)).Picture);
        }
    }

    /// <summary>
    /// The index here is a table position, not a gem number: with eight skins, anything below 0
    /// gives entry 0 and anything above 7 gives entry 7.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(100, 7)]
    public void GetAssetIn_ClampsToTheTable(int index, int entry)
    {
        Assert.Same(ObjectFactory.Instance.assetData[entry], ObjectFactory.Instance.GetAssetIn(index));
    }

    [Fact]
    public void GetAssetIn_OfAnEmptyTableGivesNone_AndTheTileShowsNoSkin()
    {
        var factory = ObjectFactory.Instance;
        factory.assetData = Array.Empty<SkeletonData>();
        // The factory keeps _assetLen apart from the array, so emptying the table means changing
        // both.
        factory._assetLen = -1;
        Assert.Null(factory.GetAssetIn(2));
        var tile = NewTile(2);
        Assert.Null(tile.AnimationName);
    }

    [Fact]
    public void SelfDestroy_BurstsWhereTheTileIsAfterTheDelay_UnlessItWentMeanwhile()
    {
        var kept = NewTile(1, _scene.Cell(2, 2).Transform);
        var gone = NewTile(1, _scene.Cell(6, 2).Transform);
        // The tile object outlives its removal when it is parked, so its generation is captured
        // now to tell later that this life has ended.
        var keptLife = TileLife.Of(kept);
        kept.SelfDestroy(0.1f, 1);
        gone.SelfDestroy(0.1f, 1);
        gone.DestroyInstantly();
        _scene.Host.Step(7);
        // Both tiles had the same delay, but only the first burst is active: the tile removed
        // early neither bursts nor uses up an entry of the ring.
        var ring = _scene.Objects.Pools.cutePoolObj;
        Assert.True(keptLife.Ended);
        Assert.True(ring[0]!.GameObject.ActiveSelf);
        Assert.False(ring[1]!.GameObject.ActiveSelf);
        Assert.Equal(_scene.CellCentre(2, 2).X, ring[0]!.Position.X, 4);
    }
    [Fact]
    public void ARemovedTile_ComesBackOutOfTheStockAsCleanAsANewOne()
    {
        var pool = TilePool.Instance!;
        var fresh = NewTile(2, _scene.Cell(1, 1).Transform);

        // A life in play that leaves a mark on everything a tile carries.
        var used = NewTile(5, _scene.Cell(3, 3).Transform);
        // Counted after both tiles were taken out, so the removal below must raise it by exactly
        // one.
        int parked = pool.ParkedCount;
        used.ID = 4;
        used.ShowMe();
        used.SetFrameHint(7);
        used.Disable();
        used.Assign(_scene.Cell(6, 6).Transform);
        used.Transform.LocalRotation = 30f;
        used.SelfDestroy(0.2f, 5);
        used.DestroyInstantly();

        Assert.True(used.IsParked);
        Assert.Equal(parked + 1, pool.ParkedCount);
        Assert.False(used.GameObject.ActiveInHierarchy);
        Assert.Same(pool.parked, used.Transform.Parent);
        Assert.False(used.Transform.IsTweening());

        var again = ObjectFactory.Instance.GenTile(_scene.Cell(2, 5).Transform);
        // The tile parked last is the one handed out next, which lets the test examine the very
        // object it marked.
        Assert.Same(used, again);
        Assert.Equal(parked, pool.ParkedCount);
        Assert.Same(_scene.Cell(2, 5).Transform, again.Transform.Parent);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.False(again._skeletonObject!.ActiveSelf);
        Assert.Equal((0, 0), (again.ID, again.Index));
        Assert.Equal((AnimStage.Happy, false, false), (again._currentAnim, again._isChanged, again._canRewind));
        Assert.Equal((0, 0f), (again.SortingOrder, again.OverlayAlpha));
        Assert.Null(again._meshRenderer!.Highlight);
        Assert.Null(again.AnimationName);
        Assert.Equal((Vector3.Zero, Vector3.One, 0f), (again.Transform.LocalPosition, again.Transform.LocalScale, again.Transform.LocalRotation));

        // It starts again as a new tile does, in its own gem and with an idle period of its own.
        again.SetTileVisualize(fresh.Index);
        _scene.Host.Step();
        Assert.Equal(("emo3", Tile.OrderRest), (again.AnimationName, again.SortingOrder));
        Assert.Same(fresh._meshRenderer!.BodySprite, again._meshRenderer.BodySprite);
        Assert.InRange(again._timeGap, 5f, 8f);
        Assert.Equal(again._timeGap, again._timer);

        // The removal it was waiting for belonged to its earlier life: no burst, and it stays.
        _scene.Host.StepSeconds(0.5f);
        // Half a second outlasts the 0.2 s delay set before the tile was parked, so a removal left
        // pending would have struck the new life by now.
        Assert.All(_scene.Objects.Pools.cutePoolObj, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.False(again.IsParked);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheStock_HandsOutItsTilesBeforeMakingAny_AndKeepsWhatItMakesOnceRemoved()
    {
        var pool = TilePool.Instance!;
        var taken = new List<Tile>();
        int stocked = pool.ParkedCount;
        // With an empty stock the loop below would take nothing, and the test could not show that
        // stocked tiles go out first.
        Assert.True(stocked > 0);
        for (int i = 0; i < stocked; i++) taken.Add(ObjectFactory.Instance.GenTile(_scene.Cell(0, 7).Transform));
        Assert.Equal(0, pool.ParkedCount);
        var made = ObjectFactory.Instance.GenTile(_scene.Cell(0, 7).Transform);
        Assert.DoesNotContain(made, taken);
        made.DestroyInstantly();
        foreach (var t in taken) t.DestroyInstantly();
        // The stock grows by one because the extra tile is parked on removal like the rest, not
        // destroyed.
        Assert.Equal(stocked + 1, pool.ParkedCount);
        Assert.True(EngineObject.Exists(made) && made.IsParked);
    }
}
