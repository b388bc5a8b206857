namespace Quorrel.Engine.Animation;

/// <summary>
/// The code of an animation clip: poses the parts for a time in seconds (0 to the clip's duration).
/// The pose arrives set to the skeleton's setup pose, so a clip only writes the parts it moves.
/// Called every frame: it must not allocate.
/// </summary>
public delegate void PoseFunction(float time, SkeletonPose pose);
