using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Field;

/// <summary>
/// Draws a tile creature's skeleton as stacked sprite layers (body, cheeks, eyes, pupils, mouth,
/// sparkle) on child objects of its own, all at one sorting order; their order as children stacks
/// them. As the view of every part it shows the picture, visibility and opacity the part's pose
/// carries; the parts' transforms follow the pose by their bindings.
/// </summary>
public sealed class TileSkeletonRenderer : Behaviour, ISkeletonPartView
{
    public const string RigPart = "rig";
    public const string BodyPart = "body";
    public const string BlushPart = "blush";
    public const string EyesPart = "eyes";
    public const string PupilsPart = "pupils";
    public const string MouthPart = "mouth";
    public const string SparklePart = "sparkle";

    public SpriteRenderer? body;
    public SpriteRenderer? blush;
    public SpriteRenderer? eyes;
    public SpriteRenderer? pupils;
    public SpriteRenderer? mouth;
    public SpriteRenderer? sparkle;

    private int _sortingOrder;
    private Sprite? _highlight;
    private string? _bodyPicture;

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

    /// <summary>
    /// Another gem's body shown in place of the skin's own while the tile is alive (the line-clear look
    /// takes the held piece's colour); null shows the skin's own again. The dead look stays grey.
    /// </summary>
    public Sprite? Highlight
    {
        get => _highlight;
        set
        {
            if (ReferenceEquals(value, _highlight)) return;
            _highlight = value;
            ShowBody();
        }
    }

    /// <summary>The picture on the body layer now.</summary>
    public Sprite? BodySprite => body?.Sprite;

    /// <summary>The picture the eyes layer shows now.</summary>
    public Sprite? EyesSprite => eyes?.Sprite;

    public Sprite? MouthSprite => mouth?.Sprite;

    public void ApplyPart(string part, in PartPose pose)
    {
        switch (part)
        {
            case BodyPart:
                _bodyPicture = pose.Picture ?? _bodyPicture;
                ShowBody();
                break;
            case BlushPart:
                Show(blush, pose, keepColour: true);
                break;
            case EyesPart:
                Show(eyes, pose, keepColour: true);
                break;
            case PupilsPart:
                Show(pupils, pose, keepColour: true);
                break;
            case MouthPart:
                Show(mouth, pose, keepColour: true);
                break;
            case SparklePart:
                Show(sparkle, pose, keepColour: false);
                break;
        }
    }

    private void ShowBody()
    {
        if (body == null) return;
        bool dead = _bodyPicture == SpriteBook.DeadBodyName;
        body.Sprite = !dead && _highlight != null ? _highlight : SpriteBook.TilePicture(_bodyPicture);
    }

    private static void Show(SpriteRenderer? layer, in PartPose pose, bool keepColour)
    {
        if (layer == null) return;
        if (pose.Picture != null) layer.Sprite = SpriteBook.TilePicture(pose.Picture);
        layer.Enabled = pose.Visible && pose.Alpha > 0f;
        if (!keepColour) layer.Color = new Color(1f, 1f, 1f, Math.Clamp(pose.Alpha, 0f, 1f));
    }

    private static void SetOrder(SpriteRenderer? r, int order)
    {
        if (r != null) r.SortingOrder = order;
    }
}
