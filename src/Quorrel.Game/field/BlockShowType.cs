namespace Quorrel.Game.Field;

/// <summary>The orders in which the field's cells pop in when it is built (see <see cref="FieldGenerator.TimesShowOff"/>).</summary>
public enum BlockShowType
{
    Down = 0,
    Up = 1,
    Right2Left = 2,
    Left2Right = 3,
    BottomLeft2TopRight = 4,
    TopLeft2BottomRight = 5,
    BottomRight2TopLeft = 6,
    TopRight2BottomLeft = 7,
    CenterExpand = 8,
    Collapse = 9,
    SameTime = 10,
}
