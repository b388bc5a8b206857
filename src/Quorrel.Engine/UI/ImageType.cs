namespace Quorrel.Engine.UI;

/// <summary>How an image fills its rectangle with its picture.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle (or fitted inside it when the aspect is preserved).</summary>
    Simple,
    /// <summary>Nine-slice: the picture's border keeps its size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount is drawn, along the fill method.</summary>
    Filled,
}
