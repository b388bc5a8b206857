using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The sprites of the leaderboard panel, each made once under its key and shared; a picture is
/// painted on its first draw (<see cref="LazyPicture"/>), so a headless run pays nothing for the art.
/// On the interface a sprite's pixels are canvas units.
/// </summary>
public static class RankingSprites
{
    // Art is pure and never changes, so the cache lives for the process and is not part of any reset.
    // Panels may be built on more than one thread in a test run (headless and windowed).
    private static readonly ConcurrentDictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static Sprite Get(string key, int width, int height, Func<PixelImage> paint, Vector4 border = default) =>
        Made.GetOrAdd(key, k => new Sprite(new LazyPicture(width, height, paint), null, null, Sprite.DefaultPixelsPerUnit, border, k));
}
