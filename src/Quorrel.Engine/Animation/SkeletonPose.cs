namespace Quorrel.Engine.Animation;

/// <summary>The pose of every part of one skeleton view, by part index (fast) or name.</summary>
public sealed class SkeletonPose
{
    private readonly PartPose[] _parts;

    internal SkeletonPose(SkeletonData data)
    {
        Data = data;
        _parts = new PartPose[data.PartCount];
        ResetToSetup();
    }

    public SkeletonData Data { get; private set; }
    public int Count => _parts.Length;

    public ref PartPose this[int part] => ref _parts[part];

    /// <summary>The part of that name; throws for a name the skeleton lacks (a mistake in a clip).</summary>
    public ref PartPose this[string part]
    {
        get
        {
            int i = Data.PartIndex(part);
            if (i < 0) throw new KeyNotFoundException($"skeleton \"{Data.Name}\" has no part \"{part}\"");
            return ref _parts[i];
        }
    }

    public string NameOf(int part) => Data.PartNames[part];

    internal void ResetToSetup() => Data.CopySetup(_parts);

    /// <summary>Takes the setup pose of other skeleton data with as many parts (a pooled view changing skin).</summary>
    internal void Rebind(SkeletonData data)
    {
        if (data.PartCount != _parts.Length) throw new ArgumentException("the skeleton data has another number of parts", nameof(data));
        Data = data;
        ResetToSetup();
    }
}
