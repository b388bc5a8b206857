using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Content;

/// <summary>
/// The skeleton data of the eight gem creatures. Each skin has the parts "rig" (the whole creature:
/// it moves, squashes and turns), "body" (the gem's body picture), "blush", "eyes", "pupils",
/// "mouth" and "sparkle", and the five moods: "emo3" calm (two slow breaths, a blink), "emo1" scared
/// (wide eyes, a quick shiver), "emo4" excited (a squash-and-stretch hop with sparkling eyes), "emo2"
/// fidget (a glance aside and back with a small wiggle) and "emo0" dead (grey body, crossed eyes).
/// Every mood played once ends in its own resting look, which the tile then keeps.
/// </summary>
public static class TileSkins
{
    // Part indices: every skin adds its parts in this order.
    private const int Rig = 0, Body = 1, Blush = 2, Eyes = 3, Pupils = 4, Mouth = 5, Sparkle = 6;

    /// <summary>Half the body's height in world units: squashes keep the bottom edge where it is.</summary>
    private const float HalfBody = 0.54f;

    private const float GlanceReach = FaceArt.GlanceReach * ArtMetrics.CellSize / ArtMetrics.PixelsPerUnit;

    public const float CalmDuration = 3.2f;
    public const float ScaredDuration = 0.5f;
    public const float ExcitedDuration = 0.48f;
    public const float FidgetDuration = 1.4f;
    public const float DeadDuration = 0.5f;

    private static readonly string Smile = SpriteBook.MouthName(MouthShape.Smile);
    private static readonly string OpenSmile = SpriteBook.MouthName(MouthShape.OpenSmile);
    private static readonly string Flat = SpriteBook.MouthName(MouthShape.Flat);
    private static readonly string Worried = SpriteBook.MouthName(MouthShape.Worried);

    /// <summary>The skins of gems 1..8, gem g at g - 1.</summary>
    public static SkeletonData[] Create()
    {
        var skins = new SkeletonData[GemPalette.Count];
        for (int g = 1; g <= skins.Length; g++) skins[g - 1] = Create(g);
        return skins;
    }

    public static SkeletonData Create(int gem)
    {
        var data = new SkeletonData("gem" + gem + "-" + GemPalette.Name(gem));
        data.AddPart(TileSkeletonRenderer.RigPart, PartPose.At(0f, 0f));
        data.AddPart(TileSkeletonRenderer.BodyPart, PartPose.At(0f, 0f, SpriteBook.BodyName(gem)));
        data.AddPart(TileSkeletonRenderer.BlushPart, PartPose.At(0f, 0f, SpriteBook.BlushName));
        data.AddPart(TileSkeletonRenderer.EyesPart, PartPose.At(0f, 0f, SpriteBook.EyesOpenName));
        data.AddPart(TileSkeletonRenderer.PupilsPart, Hidden(SpriteBook.PupilsName));
        data.AddPart(TileSkeletonRenderer.MouthPart, PartPose.At(0f, 0f, Smile));
        data.AddPart(TileSkeletonRenderer.SparklePart, Hidden(SpriteBook.SparkleName));
        data.AddAnimation(TileSkeletonAnimation.Calm, CalmDuration, Calm);
        data.AddAnimation(TileSkeletonAnimation.Scared, ScaredDuration, Scared);
        data.AddAnimation(TileSkeletonAnimation.Excited, ExcitedDuration, Excited);
        data.AddAnimation(TileSkeletonAnimation.Fidget, FidgetDuration, Fidget);
        data.AddAnimation(TileSkeletonAnimation.Dead, DeadDuration, Dead);
        return data;
    }

    private static PartPose Hidden(string picture)
    {
        var p = PartPose.At(0f, 0f, picture);
        p.Visible = false;
        return p;
    }

    private static void Squash(SkeletonPose pose, float sx, float sy)
    {
        ref var rig = ref pose[Rig];
        rig.Scale = new Vector2(sx, sy);
        rig.Position.Y += (sy - 1f) * HalfBody;
    }

    // Two slow breaths; the eyes close for a moment in the second.
    private static void Calm(float t, SkeletonPose pose)
    {
        float b = PoseCurves.Breathe(t, CalmDuration / 2f);
        Squash(pose, 1f - 0.018f * b, 1f + 0.035f * b);
        pose[Rig].Position.Y += 0.015f * b;
        if (t > 2.25f && t < 2.4f) pose[Eyes].Picture = SpriteBook.EyesClosedName;
    }

    private static void Scared(float t, SkeletonPose pose)
    {
        pose[Eyes].Picture = SpriteBook.EyesWideName;
        pose[Mouth].Picture = Worried;
        pose[Blush].Visible = false;
        float p = t / ScaredDuration;
        Squash(pose, 0.97f, 1.03f);
        ref var rig = ref pose[Rig];
        rig.Position.X = 0.02f * MathF.Sin(MathF.Tau * 6f * p);
        rig.Rotation = 2.5f * MathF.Sin(MathF.Tau * 4f * p);
    }

    private static void Excited(float t, SkeletonPose pose)
    {
        pose[Mouth].Picture = OpenSmile;
        float p = t / ExcitedDuration;
        float air = MathF.Sin(MathF.PI * p);
        float contact = MathF.Pow(MathF.Cos(MathF.PI * p), 8f);
        Squash(pose, 1f + 0.09f * contact - 0.04f * air, 1f - 0.1f * contact + 0.06f * air);
        pose[Rig].Position.Y += 0.11f * air;
        ref var sparkle = ref pose[Sparkle];
        sparkle.Visible = true;
        sparkle.Alpha = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 2f * p);
    }

    // Look left, look right, back; a little wiggle as the eyes go.
    private static void Fidget(float t, SkeletonPose pose)
    {
        if (t >= 1.2f) return;
        pose[Eyes].Picture = SpriteBook.EyeWhitesName;
        if (t > 0.15f) pose[Mouth].Picture = Flat;
        float look = PoseCurves.Keys(t, 1.2f, 0f, -1f, -1f, -1f, 1f, 1f, 1f, 0f);
        ref var pupils = ref pose[Pupils];
        pupils.Visible = true;
        pupils.Position = new Vector2(look * GlanceReach, 0f);
        pose[Rig].Rotation = 5f * MathF.Exp(-2.5f * t) * MathF.Sin(MathF.Tau * 2.5f * t);
    }

    // A flinch that settles into the dead look.
    private static void Dead(float t, SkeletonPose pose)
    {
        pose[Body].Picture = SpriteBook.DeadBodyName;
        pose[Eyes].Picture = SpriteBook.EyesCrossName;
        pose[Mouth].Picture = Flat;
        pose[Blush].Visible = false;
        float p = t / DeadDuration;
        float settle = MathF.Exp(-5f * p) * MathF.Sin(MathF.Tau * 2f * p);
        Squash(pose, 1f + 0.05f * settle, 1f - 0.06f * settle);
        pose[Rig].Rotation = 4f * settle;
    }
}
