using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// The skeletal animation of a tile: shows one <see cref="TileSkin"/> and plays one of its named
/// animations on track 0, looping or once. A clip played once holds its last pose until another is
/// set; with the track cleared the pose holds as it is. The skin is set before the view is first
/// shown; setting it empties the track and puts the tile at rest.
/// </summary>
public sealed class TileSkeleton : Behaviour
{
    private TileSkin? _data;
    private TileClip? _clip;
    private float _time;
    private bool _loop;
    private bool _completed;
    private Sprite? _highlight;

    /// <summary>Draws the poses; set by the tile template.</summary>
    public TileSkeletonRenderer? Renderer;

    public TileSkin? SkeletonData
    {
        get => _data;
        set
        {
            if (ReferenceEquals(value, _data)) return;
            _data = value;
            ClearTracks();
            Show(TilePose.Rest);
        }
    }

    /// <summary>Name of the animation on track 0, or null when the track is empty.</summary>
    public string? AnimationName => _clip?.Name;

    public bool Loop => _loop;

    /// <summary>Seconds into the current pass.</summary>
    public float TrackTime => _time;

    /// <summary>A clip played once has reached its end and holds its last pose.</summary>
    public bool IsComplete => _completed;

    /// <summary>
    /// Another gem's body shown in place of the skin's own (the line-clear look takes the held
    /// piece's colour); null shows the skin's own again.
    /// </summary>
    public Sprite? Highlight
    {
        get => _highlight;
        set
        {
            if (ReferenceEquals(value, _highlight)) return;
            _highlight = value;
            Renderer?.Apply(Renderer.Pose, LivingBody);
        }
    }

    private Sprite? LivingBody => _highlight ?? _data?.Body;

    /// <summary>Plays an animation of the skin from its start; its first pose shows at once. An unknown name leaves the track as it is.</summary>
    public bool SetAnimation(int trackIndex, string name, bool loop)
    {
        if (trackIndex != 0 || _data == null) return false;
        var clip = _data.FindAnimation(name);
        if (clip == null)
        {
            Log.Warning($"animation \"{name}\" not found in skin \"{_data.Name}\"");
            return false;
        }
        _clip = clip;
        _loop = loop;
        _time = 0f;
        _completed = false;
        ShowClipPose();
        return true;
    }

    /// <summary>Empties the track; the tile keeps the pose it has.</summary>
    public void ClearTracks()
    {
        _clip = null;
        _time = 0f;
        _completed = false;
    }

    protected override void Update()
    {
        if (_clip == null || _completed) return;
        _time += Time.DeltaTime;
        float duration = _clip.Duration;
        if (_loop)
        {
            while (_time >= duration) _time -= duration;
        }
        else if (_time >= duration)
        {
            _time = duration;
            _completed = true;
        }
        ShowClipPose();
    }

    private void ShowClipPose()
    {
        var pose = TilePose.Rest;
        _clip!.PoseAt(_time, ref pose);
        Show(pose);
    }

    private void Show(in TilePose pose) => Renderer?.Apply(pose, LivingBody);
}
