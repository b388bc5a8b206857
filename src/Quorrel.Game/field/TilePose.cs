using Microsoft.Xna.Framework;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Field;

/// <summary>
/// The pose of a tile creature at one moment of an animation: how its body is moved, squashed and
/// turned (about the tile's centre, world units and degrees), and which face it pulls.
/// </summary>
public struct TilePose : IEquatable<TilePose>
{
    public Vector2 Offset;
    public Vector2 Scale;
    public float Rotation;
    public TileEyes Eyes;
    /// <summary>Where the pupils sit over the whites; used with <see cref="TileEyes.Glance"/>.</summary>
    public Vector2 PupilOffset;
    public MouthShape Mouth;
    /// <summary>Opacity of the sparkle over the eyes, 0 hidden.</summary>
    public float Sparkle;
    public bool Blush;
    /// <summary>The grey body of the dead look instead of the gem's.</summary>
    public bool Dead;

    /// <summary>The calm face at rest: what every mood's pose starts from.</summary>
    public static TilePose Rest => new()
    {
        Scale = Vector2.One,
        Eyes = TileEyes.Open,
        Mouth = MouthShape.Smile,
        Blush = true,
    };

    public readonly bool Equals(TilePose o) =>
        Offset == o.Offset && Scale == o.Scale && Rotation == o.Rotation && Eyes == o.Eyes && PupilOffset == o.PupilOffset &&
        Mouth == o.Mouth && Sparkle == o.Sparkle && Blush == o.Blush && Dead == o.Dead;

    public override readonly bool Equals(object? obj) => obj is TilePose p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(Offset, Scale, Rotation, Eyes, Mouth, Sparkle, Blush, Dead);

    public static bool operator ==(TilePose a, TilePose b) => a.Equals(b);
    public static bool operator !=(TilePose a, TilePose b) => !a.Equals(b);
}
