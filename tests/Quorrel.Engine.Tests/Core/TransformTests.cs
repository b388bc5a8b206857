/*
 * Checks the transform hierarchy: composing world positions, keeping them across a change of
 * parent, and refusing cycles.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Core;

[Collection("engine")]
public class TransformTests
{
    /// <summary>
    /// The host is built only for its effect on the engine's global state, so the instance is not
    /// kept.
    /// </summary>
    public TransformTests() => _ = new HeadlessHost();

    /// <summary>
    /// Compares by distance with a small tolerance, since rotation leaves rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_ComposesScaleRotationAndTranslationDownTheChain()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees to (0, 2, 0), then moved
        // by 10 along x.
        Near(new Vector3(10, 2, 0), child.Transform.Position);

        // Changing the parent moves the cached child.
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPositionAndScale()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(3, 4, 0), a.Transform.Position);
        // The local position is the world offset divided by the parent's scale: (3 - 1) / 0.5 = 4
        // and (4 - 1) / 0.5 = 6.
        Near(new Vector3(4, 6, 0), a.Transform.LocalPosition);
        Near(Vector3.One, a.Transform.LossyScale);
        a.Transform.SetParent(null);
        Near(new Vector3(3, 4, 0), a.Transform.LocalPosition);
        Assert.Contains(a, SceneManager.GetActiveScene().RootObjects);
    }

    [Fact]
    public void SetParent_RefusesCycles()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // b is already a child of a, so this would make a its own ancestor.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
