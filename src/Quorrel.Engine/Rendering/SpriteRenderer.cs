using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform in world space. Renderers of all loaded scenes are drawn
/// by <see cref="SortingOrder"/>, then in hierarchy order (see <see cref="WorldRenderer"/>).
/// </summary>
public sealed class SpriteRenderer : Component
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint, multiplied into the sprite's pixels; a straight (not premultiplied) colour whose alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the sprite about the object's origin.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public bool Enabled { get; set; } = true;

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn size in world units in <see cref="SpriteDrawMode.Sliced"/> mode; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>The local size actually drawn: the sprite's own size in simple mode, <see cref="Size"/> when sliced.</summary>
    public Vector2 DrawnSize => DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>Would the world pass draw this renderer (ignoring its alpha)?</summary>
    public bool IsVisible => Enabled && Sprite != null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The axis-aligned world rectangle around what is drawn.</summary>
    public RectangleF WorldBounds
    {
        get
        {
            var m = WorldRenderer.LocalQuadMatrix(this) * Transform.LocalToWorld;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var p = Vector2.Transform(new Vector2(i & 1, i >> 1), m);
                minX = Math.Min(minX, p.X);
                maxX = Math.Max(maxX, p.X);
                minY = Math.Min(minY, p.Y);
                maxY = Math.Max(maxY, p.Y);
            }
            return new RectangleF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
