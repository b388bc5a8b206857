using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The colours of the frame and the interface that every screen shares.</summary>
public static class ArtPalette
{
    /// <summary>
    /// Backdrop blends from this to BackgroundBottom down the image; red falls only from 27 to 14,
    /// hence its dithering.
    /// </summary>
    public static readonly Color BackgroundTop = ArtColor.Hex("#1B2350");
    public static readonly Color BackgroundBottom = ArtColor.Hex("#0E1330");
    public static readonly Color Panel = ArtColor.Hex("#2A3468");
    /// <summary>
    /// EmptyCell darkens this by 0.05 at the top and lightens it by 0.03 at the bottom, so the cell
    /// looks recessed.
    /// </summary>
    public static readonly Color Cell = ArtColor.Hex("#343F7A");
    /// <summary>
    /// Fills the whole cell first; the inset Cell fill then leaves it visible as a rim.
    /// </summary>
    public static readonly Color CellRim = ArtColor.Hex("#283062");

    /// <summary>The dark of faces and of text on light cards.</summary>
    public static readonly Color Ink = ArtColor.Hex("#2B1E3A");

    public static readonly Color Card = ArtColor.Hex("#F7F4FF");
    public static readonly Color CardEdge = ArtColor.Hex("#DCD4F0");
    public static readonly Color RowAlternate = ArtColor.Hex("#ECE7FA");
    public static readonly Color RowOwn = ArtColor.Hex("#D9F0FF");

    /// <summary>Faint text on the light cards (a placeholder): still 4.5:1 on white.</summary>
    public static readonly Color Hint = ArtColor.Hex("#6F6496");

    /// <summary>The label of a region tab that is not chosen, on its track.</summary>
    public static readonly Color TabInk = ArtColor.Hex("#5A4694");

    // Deep enough for white text over the lighter top of the strip.
    public static readonly Color ToastInfo = ArtColor.Hex("#4D5B82");
    public static readonly Color ToastWarning = ArtColor.Hex("#B8323C");

    public static readonly Color DeadLight = ArtColor.Hex("#C9CCD8");
    public static readonly Color DeadDeep = ArtColor.Hex("#8B90A3");

    public static readonly Color Gold = ArtColor.Hex("#FFD24D");
    public static readonly Color GoldDeep = ArtColor.Hex("#E09A1A");
}
