namespace Quorrel.Engine.Tweening;

/// <summary>What a pooled transform tween animates.</summary>
public enum TransformProperty
{
    Position,
    LocalPosition,
    Scale,
}
