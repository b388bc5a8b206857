namespace Quorrel.Engine.Audio;

/// <summary>
/// One playing sound in a backend. Volumes are final levels 0..1 (source volume, one-shot scale and
/// mute already applied) and take effect at once, so a fade is a volume set every frame.
/// </summary>
public interface IAudioVoice
{
    void SetVolume(float volume);
    void SetLoop(bool loop);
    void Pause();
    void Resume();

    /// <summary>Cuts the sound off now.</summary>
    void Stop();

    /// <summary>The clip has reached its end in game time: let the last samples play out, then free the voice.</summary>
    void Finish();
}
