/*
 * Stands in for a playing sound by keeping its state and reporting each accepted change to the
 * backend that made it. The backend's Start creates the voice and records its start; later calls
 * switch it between Playing and Paused until Stop or Finish ends it for good. Each method updates
 * the voice before calling Record, because the event copies volume and loop from it.
 */
namespace Quorrel.Engine.Audio;

/// <summary>A voice of the <see cref="RecordingAudioBackend"/>: what was started and what it is doing now.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    private readonly RecordingAudioBackend _backend;

    internal RecordedVoice(RecordingAudioBackend backend, int id, AudioClip clip, AudioVoiceKind kind, float volume, bool loop, string owner, int frame)
    {
        _backend = backend;
        Id = id;
        Clip = clip;
        Kind = kind;
        Volume = volume;
        Loop = loop;
        Owner = owner;
        StartFrame = frame;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    public AudioVoiceKind Kind { get; }

    /// <summary>Name of the object whose source started the voice.</summary>
    public string Owner { get; }

    public int StartFrame { get; }
    public float Volume { get; private set; }
    public bool Loop { get; private set; }
    public RecordedVoiceState State { get; private set; } = RecordedVoiceState.Playing;

    /// <summary>Playing or paused: the voice has neither been stopped nor reached its end.</summary>
    public bool IsLive => State is RecordedVoiceState.Playing or RecordedVoiceState.Paused;

    public void SetVolume(float volume)
    {
        // A paused voice still takes a new volume, and setting the same value twice records two
        // events.
        if (!IsLive) return;
        Volume = volume;
        _backend.Record(AudioEventKind.Volume, this);
    }

    public void SetLoop(bool loop)
    {
        if (!IsLive) return;
        Loop = loop;
        _backend.Record(AudioEventKind.Loop, this);
    }

    public void Pause()
    {
        // Only a playing voice can pause, so pausing twice records one Pause event.
        if (State != RecordedVoiceState.Playing) return;
        State = RecordedVoiceState.Paused;
        _backend.Record(AudioEventKind.Pause, this);
    }

    public void Resume()
    {
        if (State != RecordedVoiceState.Paused) return;
        State = RecordedVoiceState.Playing;
        _backend.Record(AudioEventKind.Resume, this);
    }

    public void Stop()
    {
        if (!IsLive) return;
        State = RecordedVoiceState.Stopped;
        _backend.Record(AudioEventKind.Stop, this);
    }

    public void Finish()
    {
        // Whichever of Stop and Finish comes first fixes the final state; Finish after Stop leaves
        // Stopped and records no End.
        if (!IsLive) return;
        State = RecordedVoiceState.Ended;
        _backend.Record(AudioEventKind.End, this);
    }

    public override string ToString() => $"{Kind} {ClipName} vol {Volume:0.###}{(Loop ? " loop" : "")} {State} ({Owner})";
}
