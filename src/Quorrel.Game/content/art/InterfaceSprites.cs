using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// Sprites of the interface pictures (buttons in their three looks, icons, cards, the backdrop
/// pixel), made once and shared, each painted on first draw. Main thread only.
/// </summary>
public static class InterfaceSprites
{
    // Art is pure and never changes, so the cache lives for the process and is not part of any reset.
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static Sprite Square(int size, ButtonTone tone, ButtonLook look) =>
        Get($"square-{tone}-{look}-{size}", size, size, () => ButtonArt.Square(size, tone, look));

    public static Sprite Pill(int width, int height, ButtonTone tone, ButtonLook look) =>
        Get($"pill-{tone}-{look}-{width}x{height}", width, height, () => ButtonArt.Pill(width, height, tone, look));

    public static Sprite Icon(IconKind kind, int size, Color color) =>
        Get($"icon-{kind}-{size}-{color.PackedValue}", size, size, () => IconArt.Icon(kind, size, color));

    public static Sprite Card(int width, int height) => Get($"card-{width}x{height}", width, height, () => PanelArt.Card(width, height));

    public static Sprite Plate(int width, int height) => Get($"plate-{width}x{height}", width, height, () => PanelArt.Plate(width, height));

    public static Sprite Pixel => Get("pixel", 1, 1, PanelArt.Pixel);

    private static Sprite Get(string name, int width, int height, Func<PixelImage> paint)
    {
        if (Made.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite(new LazyPicture(width, height, paint), null, null, ArtMetrics.PixelsPerUnit, default, name);
        Made[name] = sprite;
        return sprite;
    }
}
