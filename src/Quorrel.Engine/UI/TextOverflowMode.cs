namespace Quorrel.Engine.UI;

/// <summary>What a text label does with text that does not fit its rectangle.</summary>
public enum TextOverflowMode
{
    /// <summary>One line per line break, drawn past the rectangle where it is longer.</summary>
    Overflow,
    /// <summary>Words wrap at the rectangle's width (Japanese text between any two characters); extra lines spill below.</summary>
    Wrap,
    /// <summary>No wrapping; a line wider than the rectangle is cut and ends with an ellipsis, and lines below the rectangle are dropped.</summary>
    Ellipsis,
    /// <summary>Words wrap, and the font shrinks (down to the minimum size) until the text fits the rectangle.</summary>
    ShrinkToFit,
}
