namespace Quorrel.Game.Field;

/// <summary>A tile's mood; <see cref="TileSkeletonAnimation"/> names the animation each plays.</summary>
public enum AnimStage
{
    None = 0,
    Scared = 1,
    Happy = 2,
    Excited = 3,
    Err = 4,
    Death = 5,
}
