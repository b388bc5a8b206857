using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Input;

/// <summary>
/// Something the pointer can hit: a touch area in the world or an interface element. Targets
/// register with <see cref="InputSystem"/> while enabled. Of all targets under the pointer the one
/// with the greatest <see cref="PointerOrder"/> is topmost.
/// </summary>
public interface IPointerTarget
{
    GameObject GameObject { get; }

    /// <summary>True when the screen point (pixels, origin top-left) lies on the target; order says how high it lies.</summary>
    bool HitTest(Vector2 screenPosition, out PointerOrder order);
}

/// <summary>
/// Stacking of pointer targets: interface canvases (tier 1) lie over the world (tier 0); within a tier
/// the higher sorting order is on top, as canvases are drawn; at equal sorting order a scene loaded later
/// lies over an earlier one, and then the later-drawn element over the earlier.
/// </summary>
public readonly record struct PointerOrder(int Tier, int SortingOrder, int DrawIndex, int SceneIndex = 0) : IComparable<PointerOrder>
{
    public int CompareTo(PointerOrder other)
    {
        if (Tier != other.Tier) return Tier.CompareTo(other.Tier);
        if (SortingOrder != other.SortingOrder) return SortingOrder.CompareTo(other.SortingOrder);
        if (SceneIndex != other.SceneIndex) return SceneIndex.CompareTo(other.SceneIndex);
        return DrawIndex.CompareTo(other.DrawIndex);
    }
}
