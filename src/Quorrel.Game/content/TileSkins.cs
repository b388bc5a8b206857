using Microsoft.Xna.Framework;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Content;

/// <summary>
/// The skeleton data of the eight gem creatures: each gem's body with the five moods, "emo3" calm
/// (slow breathing, a blink), "emo1" scared (wide eyes, a quick shiver), "emo4" excited (a
/// squash-and-stretch hop with sparkling eyes), "emo2" fidget (a glance aside and back with a small
/// wiggle) and "emo0" dead (grey body, crossed eyes). Every mood that is played once ends at rest in
/// its own look, so a tile that played it stays that way.
/// </summary>
public static class TileSkins
{
    /// <summary>Half the body's height in world units: squashes keep the bottom edge where it is.</summary>
    private const float HalfBody = 0.54f;

    private const float GlanceReach = FaceArt.GlanceReach * ArtMetrics.CellSize / ArtMetrics.PixelsPerUnit;

    public const float CalmDuration = 3.2f;
    public const float ScaredDuration = 0.5f;
    public const float ExcitedDuration = 0.48f;
    public const float FidgetDuration = 1.4f;
    public const float DeadDuration = 0.5f;

    private static readonly TileClip[] Clips =
    {
        new(TileSkeletonAnimation.Calm, CalmDuration, Calm),
        new(TileSkeletonAnimation.Scared, ScaredDuration, Scared),
        new(TileSkeletonAnimation.Excited, ExcitedDuration, Excited),
        new(TileSkeletonAnimation.Fidget, FidgetDuration, Fidget),
        new(TileSkeletonAnimation.Dead, DeadDuration, Dead),
    };

    /// <summary>The skins of gems 1..8, gem g at g - 1.</summary>
    public static TileSkin[] Create()
    {
        var skins = new TileSkin[GemPalette.Count];
        for (int g = 1; g <= skins.Length; g++) skins[g - 1] = new TileSkin("gem" + g + "-" + GemPalette.Name(g), g, SpriteBook.Body(g), Clips);
        return skins;
    }

    private static void Squash(ref TilePose pose, float sx, float sy)
    {
        pose.Scale = new Vector2(sx, sy);
        pose.Offset.Y += (sy - 1f) * HalfBody;
    }

    // Two slow breaths; the eyes close for a moment in the second.
    private static void Calm(float t, ref TilePose pose)
    {
        float b = 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / (CalmDuration / 2f));
        Squash(ref pose, 1f - 0.018f * b, 1f + 0.035f * b);
        pose.Offset.Y += 0.015f * b;
        if (t > 2.25f && t < 2.4f) pose.Eyes = TileEyes.Closed;
    }

    private static void Scared(float t, ref TilePose pose)
    {
        pose.Eyes = TileEyes.Wide;
        pose.Mouth = MouthShape.Worried;
        pose.Blush = false;
        float p = t / ScaredDuration;
        pose.Offset.X = 0.02f * MathF.Sin(MathF.Tau * 6f * p);
        pose.Rotation = 2.5f * MathF.Sin(MathF.Tau * 4f * p);
        Squash(ref pose, 0.97f, 1.03f);
    }

    private static void Excited(float t, ref TilePose pose)
    {
        pose.Eyes = TileEyes.Open;
        pose.Mouth = MouthShape.OpenSmile;
        float p = t / ExcitedDuration;
        float air = MathF.Sin(MathF.PI * p);
        float contact = MathF.Pow(MathF.Cos(MathF.PI * p), 8f);
        Squash(ref pose, 1f + 0.09f * contact - 0.04f * air, 1f - 0.1f * contact + 0.06f * air);
        pose.Offset.Y += 0.11f * air;
        pose.Sparkle = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 2f * p);
    }

    // Look left, look right, back; a little wiggle as the eyes go.
    private static void Fidget(float t, ref TilePose pose)
    {
        if (t >= 1.2f) return;
        pose.Eyes = TileEyes.Glance;
        pose.Mouth = t > 0.15f ? MouthShape.Flat : MouthShape.Smile;
        float look;
        if (t < 0.15f) look = -t / 0.15f;
        else if (t < 0.5f) look = -1f;
        else if (t < 0.65f) look = -1f + 2f * (t - 0.5f) / 0.15f;
        else if (t < 1.0f) look = 1f;
        else look = 1f - (t - 1.0f) / 0.2f;
        pose.PupilOffset = new Vector2(look * GlanceReach, 0f);
        pose.Rotation = 5f * MathF.Exp(-2.5f * t) * MathF.Sin(MathF.Tau * 2.5f * t);
    }

    // A flinch that settles into the dead look.
    private static void Dead(float t, ref TilePose pose)
    {
        pose.Dead = true;
        pose.Eyes = TileEyes.Cross;
        pose.Mouth = MouthShape.Flat;
        pose.Blush = false;
        float p = t / DeadDuration;
        float settle = MathF.Exp(-5f * p) * MathF.Sin(MathF.Tau * 2f * p);
        Squash(ref pose, 1f + 0.05f * settle, 1f - 0.06f * settle);
        pose.Rotation = 4f * settle;
    }
}
