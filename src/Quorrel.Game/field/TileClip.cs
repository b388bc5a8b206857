namespace Quorrel.Game.Field;

/// <summary>Poses a tile for a time in seconds into its animation; the pose arrives at rest. Called every frame: no allocation.</summary>
public delegate void TilePoseFunction(float time, ref TilePose pose);

/// <summary>A named animation of a tile skin: a duration and the code that poses the tile.</summary>
public sealed class TileClip
{
    public TileClip(string name, float duration, TilePoseFunction pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration > 0)) throw new ArgumentOutOfRangeException(nameof(duration), "an animation needs a positive duration");
        Name = name;
        Duration = duration;
        PoseAt = pose;
    }

    public string Name { get; }
    public float Duration { get; }
    public TilePoseFunction PoseAt { get; }

    public override string ToString() => $"TileClip({Name}, {Duration:0.###} s)";
}
