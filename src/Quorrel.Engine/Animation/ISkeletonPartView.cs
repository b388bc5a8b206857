namespace Quorrel.Engine.Animation;

/// <summary>
/// What the rendering side implements to show a part: it hears a part's pose whenever that pose
/// changes (and once when bound), and shows the named picture, visibility and opacity it carries.
/// </summary>
public interface ISkeletonPartView
{
    void ApplyPart(string part, in PartPose pose);
}
