using Microsoft.Xna.Framework;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Field;

namespace Quorrel.Game.Content;

/// <summary>
/// Where the game scene puts the field, the slots and their touch boxes, and the values it sets on
/// their components. One world unit is 100 pixels of the 1080 x 1920 reference screen.
/// </summary>
/// <remarks>
/// The cell pitch and a held piece's tile pitch must be the same, or replays and the drop mapping
/// put pieces one cell off towards the edges: the field's cells sit <see cref="CellPitch"/> apart,
/// and a piece at full scale lays its tiles a tile width (1.2) plus <see cref="PieceMargin"/> apart.
/// The field measures its playing width as 31/32 of its panel, so the panel is 32/31 of eight pitches
/// wide and each cell measures exactly one pitch.
/// </remarks>
public static class FieldLayout
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the height of the reference screen in world units.</summary>
    public const float OrthographicSize = 9.6f;

    /// <summary>The narrowest view: the field with a little air on both sides.</summary>
    public const float MinimumViewWidth = 10.8f;

    public const float TileWidth = 1.2f;
    public const float PieceMargin = 0f;
    public const float CellPitch = TileWidth + PieceMargin;

    public const float PlayingWidth = CellPitch * 8;
    public const float PanelWidth = PlayingWidth * 32f / 31f;

    /// <summary>The field's centre: centred across, a little above the middle.</summary>
    public static readonly Vector2 FieldCentre = new(0f, 0.9f);

    public static float FieldBottom => FieldCentre.Y - PanelWidth / 2f;

    /// <summary>Height of the three slots' centres.</summary>
    public const float SlotY = -6.55f;

    /// <summary>Distance of the side slots from the centre one.</summary>
    public const float SlotSpacing = 3.55f;

    /// <summary>Each slot takes presses over a box this big around it: the slots' boxes meet, so no press between them is lost.</summary>
    public static readonly Vector2 SlotTouchSize = new(SlotSpacing, 3.4f);

    /// <summary>A lifted piece shows straight over the pointer; the lift of the press alone keeps it clear of the cursor.</summary>
    public static readonly Vector2 LiftOffset = Vector2.Zero;

    public static Vector2 SlotPosition(BoardHolderPosition position) => position switch
    {
        BoardHolderPosition.Right => new Vector2(SlotSpacing, SlotY),
        BoardHolderPosition.Left => new Vector2(-SlotSpacing, SlotY),
        _ => new Vector2(0f, SlotY),
    };

    /// <summary>The local position of cell (x, y) under the field's object.</summary>
    public static Vector2 CellLocalPosition(int x, int y) => new((x - 3.5f) * CellPitch, (y - 3.5f) * CellPitch);

    /// <summary>Where the hint hand rests: beside the centre slot, from where it shows the drag.</summary>
    public static readonly Vector2 HandRest = new(0.7f, SlotY - 0.2f);

    public const float HandMoveSeconds = 1.1f;

    // The pop-in of a field build: rows from the top down, a quick overlapping cascade.
    public const BlockShowType ShowType = BlockShowType.Down;
    public const float ShowDelayEach = 0.05f;
    public const Ease ShowEase = Ease.OutBack;

    public const float PieceScaleShowTime = 0.2f;
    public const Ease PieceScaleEase = Ease.OutBack;
    public const float PieceVelocityMoveBack = 16f;

    public const int CellOrder = 1;
    public const int ShadowOrder = 2;
    public const int EffectOrder = 20;
    public const int HandOrder = 40;
}
