using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// A 2D shape given by its signed distance: negative inside, positive outside, zero on the outline,
/// in pixels of the image it is drawn into (x right, y down). Anti-aliasing, outlines, shadows and
/// glows all come from that one number, so every shape gets them for free. Combinations (union,
/// subtraction, smooth union, transforms) keep a distance that is exact or a close bound, which is
/// all the painter needs near the outline. Build shapes through <see cref="Shapes"/>.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from (x, y) to the outline.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box that holds every point where the distance is zero or below.</summary>
    public abstract ShapeBounds Bounds { get; }

    public Shape Union(Shape other) => Shapes.Union(this, other);
    public Shape SmoothUnion(Shape other, float blend) => Shapes.SmoothUnion(this, other, blend);
    public Shape Minus(Shape other) => Shapes.Subtract(this, other);
    public Shape Intersect(Shape other) => Shapes.Intersect(this, other);

    /// <summary>Grows the shape by amount pixels (rounding its corners); a negative amount shrinks it.</summary>
    public Shape Inflate(float amount) => Shapes.Inflate(this, amount);

    /// <summary>The band of the given width centred on the outline.</summary>
    public Shape Outline(float width) => Shapes.Outline(this, width);

    public Shape Translate(float dx, float dy) => Shapes.Translate(this, dx, dy);
    public Shape Translate(Vector2 by) => Shapes.Translate(this, by.X, by.Y);

    /// <summary>Turns the shape by radians about the pivot (positive turns clockwise on screen, as y is down).</summary>
    public Shape Rotate(float radians, Vector2 pivot) => Shapes.Rotate(this, radians, pivot);

    /// <summary>Uniform scale about the pivot.</summary>
    public Shape Scale(float factor, Vector2 pivot) => Shapes.Scale(this, factor, pivot);
}
