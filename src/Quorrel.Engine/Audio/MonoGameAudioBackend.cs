using Microsoft.Xna.Framework.Audio;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL Soft on the desktop): one <see cref="SoundEffect"/> per clip, made on
/// first use, and one <see cref="SoundEffectInstance"/> per voice, so volume and looping change live.
/// Starting fails softly: without sound hardware <see cref="TryCreate"/> says no once per run and every
/// later attempt answers no at once. A failure while playing switches this backend off for the rest of
/// the run (logged once); running out of voices only drops the sound that asked for one.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private static string? _unavailable;

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();
    private readonly List<Voice> _live = new();
    private readonly List<Voice> _finishing = new();
    private bool _dead;
    private bool _disposed;
    private bool _limitWarned;

    private MonoGameAudioBackend() { }

    public string Name => "MonoGame";

    /// <summary>Why sound is unavailable in this run, or null when it was never found missing.</summary>
    public static string? UnavailableReason => _unavailable;

    /// <summary>True once this backend has given up after a failure; it plays nothing from then on.</summary>
    public bool IsDead => _dead;

    /// <summary>Opens the sound device; false (logged on the first failure only) when there is none.</summary>
    public static bool TryCreate(out MonoGameAudioBackend backend)
    {
        backend = null!;
        if (_unavailable != null) return false;
        try
        {
            SoundEffect.Initialize();
            // Initialize can leave the system unusable without throwing; making a sound proves it works.
            using var probe = new SoundEffect(new byte[4], AudioClip.SampleRate, AudioChannels.Mono);
        }
        catch (Exception e)
        {
            _unavailable = $"{e.GetType().Name}: {e.Message}";
            Log.Warning("no sound hardware, playing silently: " + _unavailable);
            return false;
        }
        backend = new MonoGameAudioBackend();
        return true;
    }

    public IAudioVoice Start(AudioClip clip, AudioVoiceKind kind, float volume, bool loop, string owner)
    {
        if (_dead || _disposed) return DeadVoice.Instance;
        SweepFinished();
        SoundEffectInstance? instance = null;
        try
        {
            instance = EffectFor(clip).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            instance?.Dispose();
            if (!_limitWarned) Log.Warning($"too many sounds at once; {clip.Name} dropped");
            _limitWarned = true;
            return DeadVoice.Instance;
        }
        catch (Exception e)
        {
            instance?.Dispose();
            Fail(e);
            return DeadVoice.Instance;
        }
        var voice = new Voice(this, instance);
        _live.Add(voice);
        return voice;
    }

    public void Preload(AudioClip clip)
    {
        if (_dead || _disposed) return;
        try { EffectFor(clip); }
        catch (Exception e) { Fail(e); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseAll();
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        var samples = clip.Samples;
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int s = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            pcm[2 * i] = (byte)s;
            pcm[2 * i + 1] = (byte)(s >> 8);
        }
        effect = new SoundEffect(pcm, AudioClip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name };
        _effects.Add(clip, effect);
        return effect;
    }

    /// <summary>Frees the voices whose clip ended and whose last samples have now played.</summary>
    private void SweepFinished()
    {
        for (int i = _finishing.Count - 1; i >= 0; i--)
        {
            var v = _finishing[i];
            bool done;
            try { done = v.Instance.IsDisposed || v.Instance.State == SoundState.Stopped; }
            catch (Exception) { done = true; }
            if (!done) continue;
            _finishing.RemoveAt(i);
            v.Release();
        }
    }

    private void Fail(Exception e)
    {
        if (_dead) return;
        _dead = true;
        Log.Warning($"sound failed, playing silently from now on: {e.GetType().Name}: {e.Message}");
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        foreach (var v in _live.ToArray()) v.Release();
        _live.Clear();
        _finishing.Clear();
        foreach (var effect in _effects.Values)
        {
            try { effect.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }
        _effects.Clear();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioBackend _owner;
        private bool _released;

        public Voice(MonoGameAudioBackend owner, SoundEffectInstance instance)
        {
            _owner = owner;
            Instance = instance;
        }

        public SoundEffectInstance Instance { get; }

        private bool Usable => !_released && !_owner._dead;

        public void SetVolume(float volume)
        {
            if (!Usable) return;
            try { Instance.Volume = Math.Clamp(volume, 0f, 1f); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void SetLoop(bool loop)
        {
            if (!Usable) return;
            try { Instance.IsLooped = loop; }
            catch (InvalidOperationException) { Log.Warning("looping cannot change while this sound plays"); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Pause()
        {
            if (!Usable) return;
            try { Instance.Pause(); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Resume()
        {
            if (!Usable) return;
            try { Instance.Resume(); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Stop()
        {
            if (!Usable) return;
            try { Instance.Stop(true); }
            catch (Exception e)
            {
                _owner.Fail(e);
                return;
            }
            _owner._finishing.Remove(this);
            Release();
        }

        public void Finish()
        {
            if (!Usable || _owner._finishing.Contains(this)) return;
            _owner._finishing.Add(this);
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            _owner._live.Remove(this);
            try { Instance.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }
    }

    private sealed class DeadVoice : IAudioVoice
    {
        public static readonly DeadVoice Instance = new();

        public void SetVolume(float volume) { }
        public void SetLoop(bool loop) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Finish() { }
    }
}
