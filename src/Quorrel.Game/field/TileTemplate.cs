using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Field;

/// <summary>
/// What a tile object is made of: its own renderer with the grey overlay (hidden), the tile, and a
/// hidden child carrying the skeleton view and its picture layers (body, cheeks, eyes, pupils,
/// mouth, sparkle, stacked in that order). Every tile is made new from it.
/// </summary>
public sealed class TileTemplate
{
    public Sprite? overlay;
    public float showScaleRate = 0.95f;

    /// <summary>A new tile under <paramref name="parent"/>; its creation hooks have run when this returns (outside a scene build).</summary>
    public Tile Instantiate(Transform parent)
    {
        var go = new GameObject("Tile", parent);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = overlay;
            r.Color = new Color(1f, 1f, 1f, 0f);
        });

        var skeleton = new GameObject("Skeleton", go.Transform);
        skeleton.SetActive(false);
        var renderer = skeleton.AddComponent<TileSkeletonRenderer>();
        renderer.body = Layer(skeleton, "body");
        renderer.blush = Layer(skeleton, "blush", SpriteBook.Blush);
        renderer.eyes = Layer(skeleton, "eyes");
        renderer.pupils = Layer(skeleton, "pupils", SpriteBook.Pupils);
        renderer.mouth = Layer(skeleton, "mouth");
        renderer.sparkle = Layer(skeleton, "sparkle", SpriteBook.Sparkle);
        var animation = skeleton.AddComponent<TileSkeleton>(a => a.Renderer = renderer);

        return go.AddComponent<Tile>(t =>
        {
            t.showScaleRate = showScaleRate;
            t._skeletonObject = skeleton;
            t._meshRenderer = renderer;
            t._skeletonAnimation = animation;
        });
    }

    private static SpriteRenderer Layer(GameObject skeleton, string name, Sprite? sprite = null)
    {
        var layer = new GameObject(name, skeleton.Transform);
        return layer.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
    }
}
