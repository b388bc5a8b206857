using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Animation;

/// <summary>
/// A skin: named parts with their setup pose, and named animation clips that pose those parts.
/// Built once (parts first, then clips) and shared by every view that shows it.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<string> _partNames = new();
    private readonly List<PartPose> _setup = new();
    private readonly Dictionary<string, int> _partIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> _clips = new(StringComparer.Ordinal);
    private readonly List<SkeletonClip> _clipList = new();

    public SkeletonData(string name) => Name = name ?? "";

    /// <summary>The skin's name.</summary>
    public string Name { get; }

    public IReadOnlyList<string> PartNames => _partNames;
    public int PartCount => _partNames.Count;
    public IReadOnlyList<SkeletonClip> Animations => _clipList;

    /// <summary>Adds a part and returns its index, which clips use to reach it without a lookup.</summary>
    public int AddPart(string name, PartPose setup)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_partIndex.ContainsKey(name)) throw new ArgumentException($"skeleton \"{Name}\" already has a part \"{name}\"", nameof(name));
        _partIndex.Add(name, _partNames.Count);
        _partNames.Add(name);
        _setup.Add(setup);
        return _partNames.Count - 1;
    }

    public int AddPart(string name, Vector2 position, string? picture = null) => AddPart(name, PartPose.At(position, picture));

    /// <summary>The part's index, or -1.</summary>
    public int PartIndex(string name) => _partIndex.TryGetValue(name, out int i) ? i : -1;

    public PartPose SetupPose(int part) => _setup[part];

    public SkeletonData AddAnimation(string name, float duration, PoseFunction pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pose);
        if (!(duration > 0)) throw new ArgumentOutOfRangeException(nameof(duration), "an animation needs a positive duration");
        if (_clips.ContainsKey(name)) throw new ArgumentException($"skeleton \"{Name}\" already has an animation \"{name}\"", nameof(name));
        var clip = new SkeletonClip(name, duration, pose);
        _clips.Add(name, clip);
        _clipList.Add(clip);
        return this;
    }

    public SkeletonClip? FindAnimation(string? name) => name != null && _clips.TryGetValue(name, out var c) ? c : null;

    internal void CopySetup(PartPose[] into)
    {
        for (int i = 0; i < into.Length && i < _setup.Count; i++) into[i] = _setup[i];
    }

    public override string ToString() => $"SkeletonData({Name}, {PartCount} parts, {_clipList.Count} animations)";
}
