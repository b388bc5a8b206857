using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// A touch area in the world: a box of <see cref="Size"/> units centred at <see cref="Offset"/> in its
/// object's local space, so it moves, turns and scales with the transform. While active and enabled it
/// is a pointer target; press, drag and release go to the pointer handlers on its object (or the nearest
/// ancestor that has one). Among overlapping world areas the one with the higher sorting order wins, then
/// the one later in hierarchy order, the same stacking as the sprites drawn there.
/// </summary>
public sealed class BoxTouchArea : Behaviour, IPointerTarget
{
    private int? _sortingOrder;
    private InputSystem? _registeredWith;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>The camera that projects the area; null: <see cref="Camera.Main"/>.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Set explicitly, else the sorting order of a sprite renderer on the same object, else 0.</summary>
    public int SortingOrder
    {
        get => _sortingOrder ?? GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        set => _sortingOrder = value;
    }

    protected override void OnEnable()
    {
        _registeredWith = InputSystem.Current;
        _registeredWith.Register(this);
    }

    protected override void OnDisable()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }

    /// <summary>True when a world point lies inside the box.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = Transform.LocalToWorld;
        if (MathF.Abs(m.Determinant()) < 1e-12f) return false;
        var local = Vector3.Transform(new Vector3(world, m.Translation.Z), Matrix.Invert(m));
        return MathF.Abs(local.X - Offset.X) <= MathF.Abs(Size.X) * 0.5f
            && MathF.Abs(local.Y - Offset.Y) <= MathF.Abs(Size.Y) * 0.5f;
    }

    public bool HitTest(Vector2 screenPosition, out PointerOrder order)
    {
        order = default;
        if (!Enabled) return false;
        var cam = Camera is { IsUsable: true } ? Camera : Camera.Main;
        if (cam == null) return false;
        var world = cam.ScreenToWorldPoint(screenPosition);
        if (!ContainsWorldPoint(new Vector2(world.X, world.Y))) return false;
        // The hierarchy position decides only between hits, so it is worked out only for them.
        order = new PointerOrder(0, SortingOrder, WorldRenderer.HierarchyIndexOf(GameObject));
        return true;
    }
}
