using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>Sprites of the replay interface's own pictures, made once and shared, each painted on first draw. Main thread only.</summary>
public static class ReplaySprites
{
    // Art is pure and never changes, so the cache lives for the process and is not part of any reset.
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static Sprite Track(int width, int height) => Get($"replay-track-{width}x{height}", width, height, () => ReplayArt.Track(width, height));

    public static Sprite Fill(int width, int height) => Get($"replay-fill-{width}x{height}", width, height, () => ReplayArt.Fill(width, height));

    public static Sprite Thumb(int size) => Get($"replay-thumb-{size}", size, size, () => ReplayArt.Thumb(size));

    public static Sprite LiveDot(int size) => Get($"replay-dot-{size}", size, size, () => ReplayArt.LiveDot(size));

    private static Sprite Get(string name, int width, int height, Func<PixelImage> paint)
    {
        if (Made.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite(new LazyPicture(width, height, paint), null, null, ArtMetrics.PixelsPerUnit, default, name);
        Made[name] = sprite;
        return sprite;
    }
}
