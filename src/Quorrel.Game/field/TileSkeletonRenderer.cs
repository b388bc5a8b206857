using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Field;

/// <summary>
/// Draws a tile creature as stacked sprite layers (body, cheeks, eyes, pupils, mouth, sparkle) on
/// child objects of its own, all at one sorting order; their order as children stacks them. A pose
/// moves, squashes and turns the whole rig (this object) and picks each layer's picture.
/// </summary>
public sealed class TileSkeletonRenderer : Behaviour
{
    public SpriteRenderer? body;
    public SpriteRenderer? blush;
    public SpriteRenderer? eyes;
    public SpriteRenderer? pupils;
    public SpriteRenderer? mouth;
    public SpriteRenderer? sparkle;

    private int _sortingOrder;
    private TilePose _shown;
    private Sprite? _shownBody;
    private bool _hasShown;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            SetOrder(body, value);
            SetOrder(blush, value);
            SetOrder(eyes, value);
            SetOrder(pupils, value);
            SetOrder(mouth, value);
            SetOrder(sparkle, value);
        }
    }

    /// <summary>The picture on the body layer now (the gem's, a highlight's or the grey dead body).</summary>
    public Sprite? BodySprite => body?.Sprite;

    /// <summary>The pose shown last.</summary>
    public TilePose Pose => _shown;

    /// <summary>Shows a pose with the given living body picture; does nothing when both are what it shows already.</summary>
    public void Apply(in TilePose pose, Sprite? livingBody)
    {
        if (_hasShown && pose == _shown && ReferenceEquals(livingBody, _shownBody)) return;
        _hasShown = true;
        _shown = pose;
        _shownBody = livingBody;

        var t = Transform;
        t.LocalPosition = new Vector3(pose.Offset, 0f);
        t.LocalScale = new Vector3(pose.Scale, 1f);
        t.LocalRotation = pose.Rotation;

        if (body != null) body.Sprite = pose.Dead ? SpriteBook.DeadBody : livingBody;
        if (blush != null) blush.Enabled = pose.Blush;
        if (eyes != null) eyes.Sprite = EyesPicture(pose.Eyes);
        if (pupils != null)
        {
            pupils.Enabled = pose.Eyes == TileEyes.Glance;
            pupils.Transform.LocalPosition = new Vector3(pose.PupilOffset, 0f);
        }
        if (mouth != null) mouth.Sprite = SpriteBook.Mouth(pose.Mouth);
        if (sparkle != null)
        {
            sparkle.Enabled = pose.Sparkle > 0f;
            sparkle.Color = new Color(1f, 1f, 1f, Math.Clamp(pose.Sparkle, 0f, 1f));
        }
    }

    private static Sprite EyesPicture(TileEyes eyes) => eyes switch
    {
        TileEyes.Wide => SpriteBook.EyesWide,
        TileEyes.Closed => SpriteBook.EyesClosed,
        TileEyes.Happy => SpriteBook.EyesHappy,
        TileEyes.Cross => SpriteBook.EyesCross,
        TileEyes.Glance => SpriteBook.EyeWhites,
        _ => SpriteBook.EyesOpen,
    };

    private static void SetOrder(SpriteRenderer? r, int order)
    {
        if (r != null) r.SortingOrder = order;
    }
}
