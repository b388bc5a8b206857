using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// A layout aid: 5 s after it starts it tints the renderer on each child's first child pure green,
/// logging what it does, so overlapping pieces of a layout can be told apart. A child without such a
/// renderer ends the run there. No flow of the game uses it.
/// </summary>
public sealed class MeshAlpha : Behaviour
{
    protected override void Start() => StartCoroutine(Tint());

    private IEnumerator<object?> Tint()
    {
        yield return Wait.ForSeconds(5f);
        var t = Transform;
        Log.Info("Mesh Alpha: " + t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Log.Info(child.GameObject.Name);
            var renderer = child.ChildCount > 0 ? child.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            if (renderer == null) yield break;
            renderer.Color = new Color(0f, 1f, 0f, 1f);
        }
    }
}
