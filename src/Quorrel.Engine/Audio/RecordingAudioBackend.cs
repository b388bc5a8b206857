using Quorrel.Engine.Core;

namespace Quorrel.Engine.Audio;

/// <summary>
/// The backend of headless tests: plays nothing and writes down everything, as events in order
/// (with the frame they happened in) and as voices with their current state. It is also what a run
/// has until the host picks real sound, so the record is bounded: past <see cref="Limit"/> entries
/// the older half of the events and of the finished voices is dropped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Limit = 50_000;

    private readonly List<AudioEvent> _events = new();
    private readonly List<RecordedVoice> _voices = new();
    private readonly HashSet<AudioClip> _preloaded = new();
    private int _lastId;

    public string Name => "Recording";

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Every voice started since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public bool WasPreloaded(AudioClip clip) => _preloaded.Contains(clip);

    public IAudioVoice Start(AudioClip clip, AudioVoiceKind kind, float volume, bool loop, string owner)
    {
        if (_voices.Count >= Limit) DropOldVoices();
        var voice = new RecordedVoice(this, ++_lastId, clip, kind, volume, loop, owner, Time.FrameCount);
        _voices.Add(voice);
        Record(kind == AudioVoiceKind.OneShot ? AudioEventKind.OneShot : AudioEventKind.Play, voice);
        return voice;
    }

    public void Preload(AudioClip clip) => _preloaded.Add(clip);

    /// <summary>Voices playing or paused now.</summary>
    public List<RecordedVoice> LiveVoices()
    {
        var list = new List<RecordedVoice>();
        foreach (var v in _voices)
            if (v.IsLive) list.Add(v);
        return list;
    }

    /// <summary>How many times a clip of that name was started, optionally only of one kind.</summary>
    public int CountStarts(string clipName, AudioVoiceKind? kind = null)
    {
        int n = 0;
        foreach (var v in _voices)
            if (v.ClipName == clipName && (kind == null || v.Kind == kind)) n++;
        return n;
    }

    /// <summary>The last voice started with a clip of that name, or null.</summary>
    public RecordedVoice? Last(string clipName)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].ClipName == clipName) return _voices[i];
        return null;
    }

    public void Clear()
    {
        _events.Clear();
        _voices.Clear();
    }

    public void Dispose() { }

    internal void Record(AudioEventKind kind, RecordedVoice voice)
    {
        if (_events.Count >= Limit) _events.RemoveRange(0, Limit / 2);
        _events.Add(new AudioEvent(Time.FrameCount, kind, voice.Id, voice.ClipName, voice.Owner, voice.Volume, voice.Loop));
    }

    private void DropOldVoices()
    {
        int dropped = 0;
        _voices.RemoveAll(v => !v.IsLive && dropped++ < Limit / 2);
    }
}
