using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Core;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object relative to its parent, and the
/// hierarchy. World values are composed scale, then rotation, then translation, down the chain
/// of parents; they are cached and recomputed when something above changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix _world = Matrix.Identity;
    /// <summary>
    /// When this is true, it is true for all descendants as well, because a child can only become
    /// clean by first cleaning its parent.
    /// </summary>
    private bool _dirty = true;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Matrix LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Scale, then rotation about z, then translation, written out: the same numbers as the
                // three matrices multiplied, without the two products (animated parts redo this each frame).
                float radians = MathHelper.ToRadians(_localRotation);
                float cos = (float)Math.Cos(radians), sin = (float)Math.Sin(radians);
                var local = new Matrix(
                    _localScale.X * cos, _localScale.X * sin, 0f, 0f,
                    -_localScale.Y * sin, _localScale.Y * cos, 0f, 0f,
                    0f, 0f, _localScale.Z, 0f,
                    _localPosition.X, _localPosition.Y, _localPosition.Z, 1f);
                _world = _parent == null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, Matrix.Invert(_parent.LocalToWorld));
    }

    public float Rotation
    {
        get => _parent == null ? _localRotation : _localRotation + _parent.Rotation;
        // World rotation is the plain sum of angles up the chain, without wrapping. Under a parent
        // at 30 degrees, setting 50 stores 20 locally.
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the chain (exact while no ancestor is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Matrix.Invert(LocalToWorld));

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Runs before anything is changed, so a rejected parent leaves the hierarchy as it was.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");

        // The world values and active state depend on the current parent, so they are sampled
        // before the links change.
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        // A child is listed by its parent and a parentless object by its scene. This removal has
        // to come before MoveToScene, which overwrites the scene reference needed to find the old
        // root list.
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        MarkDirty();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the size: world scale 2 under a parent of
            // scale 4 stores 0.5.
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        // Comes last, so the runtime hears of an activity change only when links, scene and
        // placement are settled.
        GameObject.HierarchyActiveChanged(wasActive);
    }

    /// <summary>Parenting of a freshly created object: no world position to keep, nothing to notify.</summary>
    internal void SetParentOnCreate(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Falls back to the position among the scene's roots for a parentless object, and to 0 when it
    /// has no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetAsLastSibling()
    {
        // Root objects keep their place; only children are reordered.
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>
    /// Looks at direct children only and skips destroyed ones.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// A zero divisor returns the world scale unchanged, which keeps infinities and NaN out of the
    /// local scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here relies on a dirty transform having only dirty descendants, so repeated
        // setter calls don't walk the subtree again.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
