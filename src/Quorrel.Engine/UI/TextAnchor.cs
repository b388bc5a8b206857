namespace Quorrel.Engine.UI;

/// <summary>Where text sits in its rectangle: the vertical place, then the horizontal one.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
