using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Animation;

/// <summary>
/// A skeleton view: shows one <see cref="SkeletonData"/> and plays one of its clips on track 0,
/// looping or once. A clip played once holds its last pose until another is set; looping repeats
/// it, raising <see cref="Complete"/> at the end of every pass. The pose is data (<see cref="Pose"/>);
/// bound parts follow it: a bound transform takes the part's position, scale and rotation, and a bound
/// <see cref="ISkeletonPartView"/> (or callback) hears every change of the part's pose, which is how a
/// renderer swaps pictures. A part bound with a transform and no view is shown and hidden by
/// activating its object.
/// Set the skeleton data before the view is first shown; setting it clears the track and puts
/// the parts in their setup pose.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    private readonly List<PartBinding> _bindings = new();
    private SkeletonData? _data;
    private SkeletonPose? _pose;
    private SkeletonClip? _clip;
    private float _time;
    private bool _loop;
    private bool _completed;

    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            if (ReferenceEquals(value, _data)) return;
            _data = value;
            _clip = null;
            _time = 0f;
            _completed = false;
            // Skins of the same build share their part layout: the pose is re-used when a view changes skin.
            if (value == null) _pose = null;
            else if (_pose != null && _pose.Count == value.PartCount) _pose.Rebind(value);
            else _pose = new SkeletonPose(value);
            for (int i = 0; i < _bindings.Count; i++) Resolve(_bindings[i]);
            ApplyPose();
        }
    }

    /// <summary>The current pose of every part; null until skeleton data is set.</summary>
    public SkeletonPose? Pose => _pose;

    /// <summary>Name of the animation on track 0, or null when the track is empty.</summary>
    public string? AnimationName => _clip?.Name;

    public SkeletonClip? Current => _clip;
    public bool Loop => _loop;

    /// <summary>Seconds into the current pass of the animation.</summary>
    public float TrackTime => _time;

    /// <summary>A clip played once has reached its end and holds its last pose.</summary>
    public bool IsComplete => _completed;

    /// <summary>Speed of playback; 0 freezes it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised when a clip played once reaches its end, and at the end of every pass of a looping clip.</summary>
    public event Action<SkeletonAnimation, SkeletonClip>? Complete;

    /// <summary>Raised after the pose was computed and sent to the bound parts.</summary>
    public event Action<SkeletonAnimation>? PoseApplied;

    /// <summary>
    /// Plays the animation <paramref name="name"/> on track 0 from its start; its first pose shows at once.
    /// An unknown name (or no skeleton data, or another track) logs a warning and leaves the track and the view as they are.
    /// </summary>
    public bool SetAnimation(int trackIndex, string name, bool loop)
    {
        if (trackIndex != 0)
        {
            Log.Warning($"SetAnimation on {Name}: only track 0 is supported, not {trackIndex}");
            return false;
        }
        if (_data == null)
        {
            Log.Warning($"SetAnimation(\"{name}\") on {Name}: no skeleton data");
            return false;
        }
        var clip = _data.FindAnimation(name);
        if (clip == null)
        {
            Log.Warning($"animation \"{name}\" not found in skeleton \"{_data.Name}\" ({Name})");
            return false;
        }
        _clip = clip;
        _loop = loop;
        _time = 0f;
        _completed = false;
        ApplyPose();
        return true;
    }

    /// <summary>Empties the track; the parts keep the pose they have.</summary>
    public void ClearTracks()
    {
        _clip = null;
        _time = 0f;
        _completed = false;
    }

    /// <summary>Makes <paramref name="target"/> and/or <paramref name="view"/> follow the part named <paramref name="part"/>.</summary>
    public void BindPart(string part, Transform? target, ISkeletonPartView? view = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        var b = new PartBinding(part, target, view);
        _bindings.Add(b);
        Resolve(b);
        if (_pose != null) ApplyBinding(b);
    }

    /// <summary>Like <see cref="BindPart(string, Transform?, ISkeletonPartView?)"/> with a callback for the part's pose changes.</summary>
    public void BindPart(string part, Transform? target, Action<string, PartPose> onPoseChanged)
    {
        ArgumentNullException.ThrowIfNull(onPoseChanged);
        BindPart(part, target, new CallbackView(onPoseChanged));
    }

    /// <summary>
    /// Binds every descendant object named after a part (that is not bound yet), with the
    /// <see cref="ISkeletonPartView"/> component on it if it has one; returns how many it bound.
    /// </summary>
    public int BindChildrenByName()
    {
        if (_data == null)
        {
            Log.Warning($"BindChildrenByName on {Name}: no skeleton data");
            return 0;
        }
        int before = _bindings.Count;
        BindBelow(Transform);
        return _bindings.Count - before;
    }

    public void ClearBindings() => _bindings.Clear();

    protected override void Update()
    {
        if (_clip == null || _completed || TimeScale == 0f) return;
        var clip = _clip;
        float duration = clip.Duration;
        _time += Core.Time.DeltaTime * TimeScale;
        int passes = 0;
        if (_loop)
        {
            while (_time >= duration)
            {
                _time -= duration;
                passes++;
            }
        }
        else if (_time >= duration)
        {
            _time = duration;
            _completed = true;
            passes = 1;
        }
        ApplyPose();
        // Raised after the pose is shown, so a handler that starts another clip is not overwritten.
        for (int i = 0; i < passes && ReferenceEquals(_clip, clip); i++) Complete?.Invoke(this, clip);
    }

    private void ApplyPose()
    {
        if (_pose == null) return;
        if (_pose.Count != _data!.PartCount)
        {
            _pose = new SkeletonPose(_data);
            foreach (var b in _bindings) Resolve(b);
        }
        if (_clip != null)
        {
            _pose.ResetToSetup();
            try { _clip.PoseAt(_time, _pose); }
            catch (Exception e)
            {
                Log.Exception(e, $"animation \"{_clip.Name}\" of skeleton \"{_data.Name}\" failed");
                _clip = null;
            }
        }
        for (int i = 0; i < _bindings.Count; i++) ApplyBinding(_bindings[i]);
        PoseApplied?.Invoke(this);
    }

    private void ApplyBinding(PartBinding b)
    {
        if (b.Index < 0 || _pose == null) return;
        ref PartPose p = ref _pose[b.Index];
        if (b.Applied && b.Last == p) return;
        var t = b.Target;
        if (t != null && !t.IsDestroyed)
        {
            if (!b.Applied || b.Last.Position != p.Position)
                t.LocalPosition = new Vector3(p.Position, t.LocalPosition.Z);
            if (!b.Applied || b.Last.Scale != p.Scale)
                t.LocalScale = new Vector3(p.Scale, t.LocalScale.Z);
            if (!b.Applied || b.Last.Rotation != p.Rotation)
                t.LocalRotation = p.Rotation;
            if (b.View == null && (!b.Applied || b.Last.Visible != p.Visible))
                t.GameObject.SetActive(p.Visible);
        }
        b.View?.ApplyPart(b.Part, in p);
        b.Last = p;
        b.Applied = true;
    }

    private void Resolve(PartBinding b)
    {
        b.Applied = false;
        b.Index = _data?.PartIndex(b.Part) ?? -1;
        if (_data != null && b.Index < 0)
            Log.Warning($"skeleton \"{_data.Name}\" has no part \"{b.Part}\" to bind on {Name}");
    }

    private void BindBelow(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.IsDestroyed) continue;
            string name = child.GameObject.Name;
            if (_data!.PartIndex(name) >= 0 && !IsBound(name))
                BindPart(name, child, child.GameObject.GetComponent<ISkeletonPartView>());
            BindBelow(child);
        }
    }

    private bool IsBound(string part)
    {
        foreach (var b in _bindings)
            if (b.Part == part) return true;
        return false;
    }

    private sealed class PartBinding
    {
        public PartBinding(string part, Transform? target, ISkeletonPartView? view)
        {
            Part = part;
            Target = target;
            View = view;
        }

        public string Part { get; }
        public Transform? Target { get; }
        public ISkeletonPartView? View { get; }
        public int Index = -1;
        public bool Applied;
        public PartPose Last;
    }

    private sealed class CallbackView : ISkeletonPartView
    {
        private readonly Action<string, PartPose> _callback;

        public CallbackView(Action<string, PartPose> callback) => _callback = callback;

        public void ApplyPart(string part, in PartPose pose) => _callback(part, pose);
    }
}
