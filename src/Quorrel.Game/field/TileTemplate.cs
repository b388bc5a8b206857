using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// What a tile object is made of: its own renderer with the grey overlay (hidden), the tile, and a
/// hidden child carrying the skeleton view (the skeletal animation and its renderer) with its picture
/// layers, stacked body, cheeks, eyes, pupils, mouth, sparkle. The child itself is the skeleton's
/// "rig" part, so a pose moves, squashes and turns the whole creature. Every tile is made new from it.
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
        renderer.body = Layer(skeleton, TileSkeletonRenderer.BodyPart);
        renderer.blush = Layer(skeleton, TileSkeletonRenderer.BlushPart);
        renderer.eyes = Layer(skeleton, TileSkeletonRenderer.EyesPart);
        renderer.pupils = Layer(skeleton, TileSkeletonRenderer.PupilsPart);
        renderer.mouth = Layer(skeleton, TileSkeletonRenderer.MouthPart);
        renderer.sparkle = Layer(skeleton, TileSkeletonRenderer.SparklePart);
        var animation = skeleton.AddComponent<SkeletonAnimation>();
        animation.BindPart(TileSkeletonRenderer.RigPart, skeleton.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.BodyPart, renderer.body.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.BlushPart, renderer.blush.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.EyesPart, renderer.eyes.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.PupilsPart, renderer.pupils.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.MouthPart, renderer.mouth.Transform, renderer);
        animation.BindPart(TileSkeletonRenderer.SparklePart, renderer.sparkle.Transform, renderer);

        return go.AddComponent<Tile>(t =>
        {
            t.showScaleRate = showScaleRate;
            t._skeletonObject = skeleton;
            t._meshRenderer = renderer;
            t._skeletonAnimation = animation;
        });
    }

    private static SpriteRenderer Layer(GameObject skeleton, string name)
    {
        var layer = new GameObject(name, skeleton.Transform);
        return layer.AddComponent<SpriteRenderer>();
    }
}
