using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// A region of a texture source as the world sees it: a pivot (0..1 of the region, (0, 0) the bottom-left,
/// y up as in the world), a pixels-per-unit scale and an optional nine-slice border in pixels.
/// Sprites are plain values shared by any number of renderers and interface images.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(ITextureSource texture, Rectangle? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string name = "")
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Texture = texture;
        Region = region ?? new Rectangle(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public ITextureSource Texture { get; }

    /// <summary>The pixels of <see cref="Texture"/> shown, origin top-left.</summary>
    public Rectangle Region { get; }

    /// <summary>Where the object's origin sits in the region: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels of the region: left, top, right, bottom. Zero: not sliced.</summary>
    public Vector4 Border { get; }

    public string Name { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size of the region in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Size of the region in pixels.</summary>
    public Vector2 PixelSize => new(Region.Width, Region.Height);

    /// <summary>A sprite showing the whole of a texture source.</summary>
    public static Sprite Create(ITextureSource texture, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string name = "")
        => new(texture, null, null, pixelsPerUnit, border, name);

    public override string ToString() => $"Sprite({Name} {Region.Width}x{Region.Height})";
}
