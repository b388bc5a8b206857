using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quorrel.Engine.Rendering.Atlas;

/// <summary>
/// One texture of packed pictures. The builder fills <see cref="Levels"/> on a worker (level 0, and
/// for a mipped page every smaller level); <see cref="Upload"/> makes the texture on the main thread
/// and lets the pixels go.
/// </summary>
public sealed class AtlasPage : IDisposable
{
    public AtlasPage(int width, int height, bool mipped)
    {
        Width = width;
        Height = height;
        Mipped = mipped;
        Levels = new[] { NewLevel(width * height) };
    }

    /// <summary>
    /// A level's pixels, zeroed. Pages are the largest arrays the game makes and live until uploaded:
    /// kept where the collector never moves them, so collections during the build copy none of them.
    /// </summary>
    internal static Color[] NewLevel(int pixels) => GC.AllocateArray<Color>(pixels, pinned: true);

    public int Width { get; }
    public int Height { get; }
    public bool Mipped { get; }

    /// <summary>The pixels, level 0 first; null once uploaded.</summary>
    public Color[][]? Levels { get; internal set; }

    public Texture2D? Texture { get; private set; }

    /// <summary>Makes the texture (main thread: GL work). Call once.</summary>
    public void Upload(GraphicsDevice device)
    {
        var levels = Levels ?? throw new InvalidOperationException("the page was uploaded already");
        var texture = new Texture2D(device, Width, Height, Mipped, SurfaceFormat.Color);
        for (int level = 0; level < Math.Min(levels.Length, texture.LevelCount); level++)
            texture.SetData(level, null, levels[level], 0, levels[level].Length);
        Texture = texture;
        Levels = null;
    }

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
    }
}
