namespace Quorrel.Engine.Audio;

/// <summary>
/// Where <see cref="AudioSource"/>s send their sounds: MonoGame's sound on the desktop, a silent
/// backend without sound hardware, a recording backend in tests. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Starts a voice at once; never throws (a backend that fails goes quiet instead).</summary>
    IAudioVoice Start(AudioClip clip, AudioVoiceKind kind, float volume, bool loop, string owner);

    /// <summary>Makes whatever the backend needs to play the clip ahead of time (optional).</summary>
    void Preload(AudioClip clip);
}
