using Quorrel.Engine.Animation;

namespace Quorrel.Game.Field;

/// <summary>Turns a tile's mood into the animation of its skin that shows it.</summary>
public static class TileSkeletonAnimation
{
    public const string Calm = "emo3";
    public const string Scared = "emo1";
    public const string Excited = "emo4";
    public const string Fidget = "emo2";
    public const string Dead = "emo0";

    /// <summary>The animation a mood plays; null for a value outside the moods.</summary>
    public static string? AnimationName(AnimStage stage) => stage switch
    {
        AnimStage.None => Calm,
        AnimStage.Scared => Scared,
        AnimStage.Happy => Calm,
        AnimStage.Excited => Excited,
        AnimStage.Err => Fidget,
        AnimStage.Death => Dead,
        _ => null,
    };

    /// <summary>Clears every track and plays the mood on track 0; a value outside the moods leaves the skeleton without animation.</summary>
    public static void PlayAnimation(SkeletonAnimation? skeleton, AnimStage stage, bool isLoop)
    {
        if (skeleton == null || skeleton.IsDestroyed) return;
        skeleton.ClearTracks();
        var name = AnimationName(stage);
        if (name != null) skeleton.SetAnimation(0, name, isLoop);
    }

    /// <summary>The dead look, once. No skin has an animation called "Death", so the mood's own animation is played.</summary>
    public static void Disable(SkeletonAnimation? skeleton)
    {
        if (skeleton == null || skeleton.IsDestroyed) return;
        skeleton.ClearTracks();
        skeleton.SetAnimation(0, Dead, false);
    }
}
