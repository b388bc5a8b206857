/*
 * Answers every Start call with the same voice, whose methods do nothing, so callers get a usable
 * object rather than null.
 */
namespace Quorrel.Engine.Audio;

/// <summary>Plays nothing and accepts everything: the backend when there is no sound hardware.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Shared by all clips, owners and backend instances, which works only while SilentVoice keeps
    /// no state.
    /// </summary>
    private static readonly SilentVoice Voice = new();

    public string Name => "Silent";

    public IAudioVoice Start(AudioClip clip, AudioVoiceKind kind, float volume, bool loop, string owner) => Voice;

    public void Preload(AudioClip clip) { }

    public void Dispose() { }

    private sealed class SilentVoice : IAudioVoice
    {
        public void SetVolume(float volume) { }
        public void SetLoop(bool loop) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Finish() { }
    }
}
