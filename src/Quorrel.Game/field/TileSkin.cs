using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// The skeleton data of one gem: its name, its body picture and its named animations (the moods
/// "emo0" to "emo4"). Shared by every tile of that gem; nothing changes it once made.
/// </summary>
public sealed class TileSkin
{
    private readonly Dictionary<string, TileClip> _clips = new(StringComparer.Ordinal);

    public TileSkin(string name, int gem, Sprite body, IEnumerable<TileClip> clips)
    {
        Name = name;
        Gem = gem;
        Body = body;
        foreach (var c in clips) _clips.Add(c.Name, c);
    }

    public string Name { get; }
    public int Gem { get; }
    public Sprite Body { get; }

    public IReadOnlyCollection<TileClip> Animations => _clips.Values;

    public TileClip? FindAnimation(string? name) => name != null && _clips.TryGetValue(name, out var c) ? c : null;

    public override string ToString() => $"TileSkin({Name})";
}
