using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Field;

namespace Quorrel.Game.Scenes;

/// <summary>What the game scene's builder placed, for whatever is wired to it next (the controller, a demo, tests).</summary>
public sealed record GameSceneObjects(
    Camera Camera,
    FieldGenerator Field,
    BoardHolder Center,
    BoardHolder Right,
    BoardHolder Left,
    ObjectFactory Factory,
    PoolManager Pools,
    ComboManager Combo,
    GameObject Hand)
{
    /// <summary>The slot at a position.</summary>
    public BoardHolder Holder(BoardHolderPosition position) => position switch
    {
        BoardHolderPosition.Right => Right,
        BoardHolderPosition.Left => Left,
        _ => Center,
    };
}
