using Microsoft.Xna.Framework.Audio;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL Soft on the desktop): one <see cref="SoundEffect"/> per clip and one
/// <see cref="SoundEffectInstance"/> per voice, so volume and looping change live.
/// A clip that is not rendered yet, or is long, is rendered and converted on a worker; its voices wait
/// (keeping every volume, loop and pause they are given) and start on the main thread when it is
/// ready, so the frame never waits for synthesis. A voice whose clip ended in game time before that
/// is dropped: a late one-shot is worse than none.
/// Starting fails softly: without sound hardware <see cref="TryCreate"/> says no once per run and every
/// later attempt answers no at once. A failure while playing switches this backend off for the rest of
/// the run (logged once); running out of voices only drops the sound that asked for one.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    /// <summary>Clips up to this length that are already rendered are converted at once, on the main thread.</summary>
    private const int ConvertAtOnceFrames = AudioClip.SampleRate * 2;

    private static string? _unavailable;

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<AudioClip, List<Voice>> _waiting = new();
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
        var voice = new Voice(this, clip, Math.Clamp(volume, 0f, 1f), loop);
        if (_effects.ContainsKey(clip) || (clip.IsReady && clip.Frames <= ConvertAtOnceFrames))
        {
            voice.Begin();
            return voice;
        }
        if (!_waiting.TryGetValue(clip, out var list))
        {
            list = new List<Voice>();
            _waiting.Add(clip, list);
            ConvertInBackground(clip);
        }
        list.Add(voice);
        return voice;
    }

    public void Preload(AudioClip clip)
    {
        if (_dead || _disposed || _effects.ContainsKey(clip) || _waiting.ContainsKey(clip)) return;
        _waiting.Add(clip, new List<Voice>());
        ConvertInBackground(clip);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseAll();
    }

    private void ConvertInBackground(AudioClip clip)
    {
        Task.Run(() => ToPcm(clip.Samples)).ContinueWith(t => MainThread.Post(() => Converted(clip, t)), TaskScheduler.Default);
    }

    private void Converted(AudioClip clip, Task<byte[]> conversion)
    {
        if (!_waiting.Remove(clip, out var voices) || _dead || _disposed) return;
        if (conversion.IsFaulted)
        {
            Log.Exception(conversion.Exception!.GetBaseException(), $"sound \"{clip.Name}\" could not be made");
            return;
        }
        try
        {
            if (!_effects.ContainsKey(clip)) _effects.Add(clip, MakeEffect(clip, conversion.Result));
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        foreach (var v in voices)
            if (!_dead) v.Begin();
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        effect = MakeEffect(clip, ToPcm(clip.Samples));
        _effects.Add(clip, effect);
        return effect;
    }

    private static SoundEffect MakeEffect(AudioClip clip, byte[] pcm)
        => new(pcm, AudioClip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name };

    private static byte[] ToPcm(float[] samples)
    {
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int s = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            pcm[2 * i] = (byte)s;
            pcm[2 * i + 1] = (byte)(s >> 8);
        }
        return pcm;
    }

    /// <summary>Frees the voices whose clip ended and whose last samples have now played.</summary>
    private void SweepFinished()
    {
        for (int i = _finishing.Count - 1; i >= 0; i--)
        {
            var v = _finishing[i];
            if (!v.HasStopped()) continue;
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
        _waiting.Clear();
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
        private readonly AudioClip _clip;
        private SoundEffectInstance? _instance;
        private float _volume;
        private bool _loop;
        private bool _paused;
        private bool _over;

        public Voice(MonoGameAudioBackend owner, AudioClip clip, float volume, bool loop)
        {
            _owner = owner;
            _clip = clip;
            _volume = volume;
            _loop = loop;
        }

        /// <summary>Starts the sound with the state the voice has been given so far.</summary>
        public void Begin()
        {
            if (_over || _owner._dead) return;
            SoundEffectInstance? instance = null;
            try
            {
                instance = _owner.EffectFor(_clip).CreateInstance();
                instance.IsLooped = _loop;
                instance.Volume = _volume;
                instance.Play();
                if (_paused) instance.Pause();
            }
            catch (InstancePlayLimitException)
            {
                instance?.Dispose();
                if (!_owner._limitWarned) Log.Warning($"too many sounds at once; {_clip.Name} dropped");
                _owner._limitWarned = true;
                _over = true;
                return;
            }
            catch (Exception e)
            {
                instance?.Dispose();
                _owner.Fail(e);
                return;
            }
            _instance = instance;
            _owner._live.Add(this);
        }

        public void SetVolume(float volume)
        {
            _volume = Math.Clamp(volume, 0f, 1f);
            if (!Playing) return;
            try { _instance!.Volume = _volume; }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void SetLoop(bool loop)
        {
            _loop = loop;
            if (!Playing) return;
            try { _instance!.IsLooped = loop; }
            catch (InvalidOperationException) { Log.Warning("looping cannot change while this sound plays"); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Pause()
        {
            _paused = true;
            if (!Playing) return;
            try { _instance!.Pause(); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Resume()
        {
            _paused = false;
            if (!Playing) return;
            try { _instance!.Resume(); }
            catch (Exception e) { _owner.Fail(e); }
        }

        public void Stop()
        {
            if (_over) return;
            _over = true;
            if (!Playing)
            {
                Release();
                return;
            }
            try { _instance!.Stop(true); }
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
            if (_over) return;
            _over = true;
            if (_instance == null) return; // still waiting for its clip: dropped when the clip arrives
            _owner._finishing.Add(this);
        }

        public bool HasStopped()
        {
            try { return _instance == null || _instance.IsDisposed || _instance.State == SoundState.Stopped; }
            catch (Exception) { return true; }
        }

        public void Release()
        {
            var instance = _instance;
            _instance = null;
            _over = true;
            if (instance == null) return;
            _owner._live.Remove(this);
            try { instance.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }

        private bool Playing => _instance != null && !_owner._dead;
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
