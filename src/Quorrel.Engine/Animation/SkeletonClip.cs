namespace Quorrel.Engine.Animation;

/// <summary>A named animation of a <see cref="SkeletonData"/>: a duration and the code that poses the parts.</summary>
public sealed class SkeletonClip
{
    internal SkeletonClip(string name, float duration, PoseFunction pose)
    {
        Name = name;
        Duration = duration;
        PoseAt = pose;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Duration { get; }

    public PoseFunction PoseAt { get; }

    public override string ToString() => $"SkeletonClip({Name}, {Duration:0.###} s)";
}
