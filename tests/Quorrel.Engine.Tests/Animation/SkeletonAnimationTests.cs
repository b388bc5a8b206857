/*
 * Exercises a skeleton animation component on simulated frames of 1/60 s. The constructor builds
 * one skeleton of two parts and three short clips; Creature then puts a component on an object and
 * binds a child transform to the body part. Tests start a clip, step the host, and read the result
 * from the bound transform, the pose or a recording view. Clip callbacks write just the values
 * they change, so whatever they leave alone comes from the part's setup pose.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from writing to the
/// static Log between a call and its check.
/// </summary>
[Collection("engine")]
public class SkeletonAnimationTests
{
    private readonly HeadlessHost _host = new();
    private readonly SkeletonData _data;
    private readonly int _body;
    private readonly int _eye;

    public SkeletonAnimationTests()
    {
        _data = new SkeletonData("creature");
        _body = _data.AddPart("body", PartPose.At(0, 0, "body"));
        _eye = _data.AddPart("eye", PartPose.At(0.2f, 0.3f, "eye_open"));
        // X runs from 0 to 1 over the clip, so it tells the clip time directly. The eye is closed
        // past 0.25 s, and nothing in the clip opens it again.
        _data.AddAnimation("move", 0.5f, (t, pose) =>
        {
            pose[_body].Position.X = t / 0.5f;
            if (t > 0.25f) pose[_eye].Picture = "eye_closed";
        });
        // The eye is hidden from the very first pose until 0.1 s, which lets a test see whether
        // time 0 is applied at once.
        _data.AddAnimation("blink", 0.2f, (t, pose) => pose["eye"].Visible = t >= 0.1f);
        _data.AddAnimation("idle", 1f, (t, pose) => pose[_body].Scale.Y = 1f + 0.1f * PoseCurves.Breathe(t, 1f));
    }

    private sealed class ViewLog : ISkeletonPartView
    {
        public readonly List<(string Part, string? Picture, bool Visible)> Calls = new();
        public void ApplyPart(string part, in PartPose pose) => Calls.Add((part, pose.Picture, pose.Visible));
    }

    /// <summary>
    /// The eye stays unbound here, so tests that need it bind it themselves.
    /// </summary>
    private (SkeletonAnimation Anim, Transform Body) Creature()
    {
        var root = new GameObject("tile");
        var body = new GameObject("body", root.Transform);
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = _data;
        anim.BindPart("body", body.Transform);
        return (anim, body.Transform);
    }

    /// <summary>
    /// 45 frames are 0.75 s and 75 are 1.25 s. Both fall 0.25 s into a looping pass, giving X = 0.5
    /// after one and then two completions; the unlooped clip stays at X = 1 and completes once.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f, 1.0f, 1, 1)]
    [InlineData(true, 0.5f, 0.5f, 1, 2)]
    public void SetAnimation_OnceHoldsItsLastPoseWhileLoopingRepeats(bool loop, float xAt075, float xAt125, int completesAt075, int completesAt125)
    {
        var (anim, body) = Creature();
        int completes = 0;
        anim.Complete += (a, clip) => { Assert.Equal("move", clip.Name); completes++; };

        Assert.True(anim.SetAnimation(0, "move", loop));
        Assert.Equal(0f, body.LocalPosition.X);
        _host.Step(45);
        Assert.Equal((xAt075, completesAt075), (body.LocalPosition.X, completes), new ToleranceComparer());
        _host.Step(30);
        Assert.Equal((xAt125, completesAt125), (body.LocalPosition.X, completes), new ToleranceComparer());
        Assert.Equal("move", anim.AnimationName);
        Assert.Equal(!loop, anim.IsComplete);
    }

    [Fact]
    public void ClearTracks_EmptiesTheTrackAndKeepsThePose()
    {
        var (anim, body) = Creature();
        anim.SetAnimation(0, "move", true);
        _host.Step(10);
        float x = body.LocalPosition.X;
        // Ten frames are 0.167 s, so X should be near 0.167 / 0.5 = 0.333.
        Assert.InRange(x, 0.3f, 0.37f);

        anim.ClearTracks();
        _host.Step(30);
        Assert.Null(anim.AnimationName);
        Assert.Equal(x, body.LocalPosition.X);
        Assert.Equal(x, anim.Pose![_body].Position.X);
    }

    [Fact]
    public void SetAnimation_UnknownName_WarnsAndLeavesTheViewAsItIs()
    {
        var (anim, body) = Creature();
        anim.SetAnimation(0, "move", false);
        _host.Step(12);
        anim.ClearTracks();
        var before = anim.Pose![_body];

        Assert.False(anim.SetAnimation(0, "emo9", false));
        Assert.True(Log.Contains("animation \"emo9\" not found in skeleton \"creature\"", LogLevel.Warning));
        _host.Step(30);
        Assert.Null(anim.AnimationName);
        Assert.Equal(before, anim.Pose[_body]);
        Assert.Equal(before.Position.X, body.LocalPosition.X);

        // Nor does an unknown name disturb an animation that is playing.
        anim.SetAnimation(0, "idle", true);
        // An empty name fails the same way as an unknown one, and the looping clip goes on.
        Assert.False(anim.SetAnimation(0, "", true));
        Assert.Equal("idle", anim.AnimationName);
    }

    /// <summary>
    /// The first case has data but a wrong track, the second the right track but no data, so the
    /// two refusals log different reasons.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void SetAnimation_WithoutDataOrOnAnotherTrack_Warns(int track, bool withData)
    {
        var anim = new GameObject("v").AddComponent<SkeletonAnimation>();
        if (withData) anim.SkeletonData = _data;
        Assert.False(anim.SetAnimation(track, "move", true));
        Assert.Null(anim.AnimationName);
        Assert.True(Log.Contains(withData ? "only track 0" : "no skeleton data", LogLevel.Warning));
    }

    [Fact]
    public void PartView_HearsThePoseOnlyWhenItChanges()
    {
        var (anim, _) = Creature();
        var view = new ViewLog();
        anim.BindPart("eye", null, view);
        anim.SetAnimation(0, "move", true);
        _host.Step(55); // nearly two passes: closed after a quarter second, open again at the new pass
        // The first eye_open is delivered by the binding itself; starting the clip at time 0
        // changes nothing and adds no call. The later eye_open appears because the new pass starts
        // again from the setup pose.
        Assert.Equal(new string?[] { "eye_open", "eye_closed", "eye_open", "eye_closed" }, view.Calls.Select(c => c.Picture));
        Assert.All(view.Calls, c => Assert.Equal("eye", c.Part));

        var seen = new List<string?>();
        // A late binding hears the current pose at once, so the list has its entry before any
        // further step.
        anim.BindPart("eye", null, (part, pose) => seen.Add(pose.Picture));
        Assert.Equal(new string?[] { "eye_closed" }, seen);
    }

    [Fact]
    public void BindChildrenByName_PosesNamedChildrenAndHidesByActivation()
    {
        var root = new GameObject("tile");
        var skin = new GameObject("skin", root.Transform);
        var body = new GameObject("body", skin.Transform);
        var eye = new GameObject("eye", body.Transform);
        _ = new GameObject("shadow", root.Transform);
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = _data;
        // The search goes below direct children, since eye sits three levels down. Neither skin
        // nor shadow names a part, so two bindings result, and the setup pose is applied without
        // any animation.
        Assert.Equal(2, anim.BindChildrenByName());
        Assert.Equal(new Vector3(0.2f, 0.3f, 0f), eye.Transform.LocalPosition);

        anim.SetAnimation(0, "blink", false);
        // Starting the clip applies its pose at time 0 before any step, and an invisible part
        // becomes an inactive object.
        Assert.False(eye.ActiveSelf);
        // 15 frames are 0.25 s, past the end of the 0.2 s clip, whose last pose is visible.
        _host.Step(15);
        Assert.True(eye.ActiveSelf);
        Assert.True(anim.IsComplete);
        // Parts that are already bound are not counted again.
        Assert.Equal(0, anim.BindChildrenByName());
    }

    [Fact]
    public void Complete_CanChainTheNextAnimation()
    {
        var (anim, body) = Creature();
        // The handler replaces the clip from inside the event, so the component must keep the new
        // track and not finish the old one over it.
        anim.Complete += (a, clip) => { if (clip.Name == "move") a.SetAnimation(0, "idle", true); };
        anim.SetAnimation(0, "move", false);
        _host.Step(30);
        Assert.Equal("idle", anim.AnimationName);
        // The idle clip does not write X, so it falls back from 1 to the setup value 0.
        Assert.Equal(0f, body.LocalPosition.X);
        Assert.Equal(0f, anim.TrackTime);
        _host.Step(30);
        // Half of the one-second period gives Breathe = 1, and so a Y scale of 1 + 0.1.
        Assert.Equal(1.1f, body.LocalScale.Y, 3);
    }

    [Fact]
    public void SkeletonData_SettingNewDataRestartsFromTheSetupPose()
    {
        var (anim, body) = Creature();
        anim.SetAnimation(0, "move", false);
        _host.Step(60);
        var other = new SkeletonData("other");
        other.AddPart("body", new Vector2(5, 6));
        anim.SkeletonData = other;
        Assert.Null(anim.AnimationName);
        // The binding goes by part name and outlives the data, so the body takes the new
        // skeleton's setup position at once.
        Assert.Equal(new Vector3(5, 6, 0), body.LocalPosition);
        Assert.Throws<ArgumentException>(() => other.AddPart("body", Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => other.AddAnimation("x", 0f, (t, p) => { }));
        Assert.Null(other.FindAnimation("move"));
    }

    /// <summary>
    /// Compares X within 0.001, since summed frame times carry rounding errors, and the count
    /// exactly.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, int)>
    {
        public bool Equals((float, int) a, (float, int) b) => Math.Abs(a.Item1 - b.Item1) < 1e-3 && a.Item2 == b.Item2;
        /// <summary>
        /// Leaves the float out, because two values equal within the tolerance could otherwise hash
        /// differently.
        /// </summary>
        public int GetHashCode((float, int) obj) => obj.Item2;
    }
}
