using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Tweens bound to engine objects. Each runs on <see cref="Tweens.Runner"/> with the object as its
/// target, so destroying the object kills them and <c>DOKill</c> stops them. One file per kind of
/// object (TweenShortcuts_Transform.cs, ...).
/// </summary>
public static partial class TweenShortcuts
{
    /// <summary>Kills the tweens targeting <paramref name="obj"/>; returns how many.</summary>
    public static int DOKill(this EngineObject obj, bool complete = false) => Tweens.Kill(obj, complete);

    public static bool IsTweening(this EngineObject obj) => Tweens.IsTweening(obj);
}
