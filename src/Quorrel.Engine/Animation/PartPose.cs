using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Animation;

/// <summary>
/// The pose of one part of a skeleton: where it sits relative to the skeleton's origin, its scale,
/// its rotation about z in degrees, whether it shows, which picture it shows (a name the rendering
/// side understands; null keeps whatever it shows) and its opacity.
/// </summary>
public struct PartPose : IEquatable<PartPose>
{
    public Vector2 Position;
    public Vector2 Scale;
    public float Rotation;
    public bool Visible;
    public string? Picture;
    public float Alpha;

    public static PartPose At(Vector2 position, string? picture = null) => new()
    {
        Position = position,
        Scale = Vector2.One,
        Visible = true,
        Picture = picture,
        Alpha = 1f,
    };

    public static PartPose At(float x, float y, string? picture = null) => At(new Vector2(x, y), picture);

    public readonly bool Equals(PartPose other) =>
        Position == other.Position && Scale == other.Scale && Rotation == other.Rotation &&
        Visible == other.Visible && Alpha == other.Alpha && string.Equals(Picture, other.Picture, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is PartPose p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(Position, Scale, Rotation, Visible, Picture, Alpha);

    public static bool operator ==(PartPose a, PartPose b) => a.Equals(b);
    public static bool operator !=(PartPose a, PartPose b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"({Position.X:0.###}, {Position.Y:0.###}) scale ({Scale.X:0.###}, {Scale.Y:0.###}) rot {Rotation:0.#} {(Visible ? "shown" : "hidden")} {Picture ?? "-"} a {Alpha:0.##}";
}
