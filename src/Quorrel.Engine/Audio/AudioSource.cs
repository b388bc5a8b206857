using Quorrel.Engine.Core;

namespace Quorrel.Engine.Audio;

/// <summary>
/// Plays a clip, looping or once, and any number of overlapping one-shots, through the current
/// <see cref="Audio.Backend"/>. Volume and mute apply at once to everything the source is playing
/// (a one-shot sounds at source volume times its own scale), so tweening <see cref="Volume"/> fades.
/// Playback position is counted in game time, which keeps headless tests exact; a clip that was not
/// set to loop ends when its length has passed. Disabling the source stops it; the app going to the
/// background pauses it until it comes back.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public IAudioVoice Voice;
        public float Scale;
        public double Elapsed;
        public double Length;
    }

    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private double _time;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private bool _paused;
    private bool _appPaused;

    /// <summary>The source's own clip; changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            StopOwnClip();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled (off unless a scene sets it).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_voice != null || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the source's own clip; 0 when it is not playing.</summary>
    public float Time => (float)_time;

    /// <summary>How many one-shots are sounding now.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Plays the clip from its start (restarting it when it was playing).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopOwnClip();
        if (_paused && !_appPaused) ResumeOneShots();
        _paused = false;
        if (_clip == null || _clip.Frames == 0) return;
        _voice = Audio.Backend.Start(_clip, AudioVoiceKind.Source, Effective(1f), _loop, Name);
        _time = 0;
        if (_appPaused) _voice.Pause();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on {Name} without a clip");
            return;
        }
        if (!CanPlay("PlayOneShot") || clip.Frames == 0) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = Audio.Backend.Start(clip, AudioVoiceKind.OneShot, Effective(scale), false, Name);
        if (_paused || _appPaused) voice.Pause();
        _oneShots.Add(new OneShot { Voice = voice, Scale = scale, Length = clip.Length });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopOwnClip();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Stop();
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        if (_appPaused) return;
        _voice?.Pause();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_appPaused) return;
        _voice?.Resume();
        ResumeOneShots();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnApplicationPause(bool paused)
    {
        if (_appPaused == paused) return;
        _appPaused = paused;
        if (_paused) return;
        if (paused)
        {
            _voice?.Pause();
            for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Pause();
        }
        else
        {
            _voice?.Resume();
            ResumeOneShots();
        }
    }

    protected override void Update()
    {
        if (_paused || _appPaused) return;
        double dt = Core.Time.DeltaTime;
        if (_voice != null && _clip != null)
        {
            _time += dt;
            double length = _clip.Length;
            if (_time >= length)
            {
                if (_loop && length > 0) _time %= length;
                else
                {
                    _voice.Finish();
                    _voice = null;
                    _time = 0;
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Elapsed += dt;
            if (shot.Elapsed >= shot.Length)
            {
                shot.Voice.Finish();
                _oneShots.RemoveAt(i);
            }
            else _oneShots[i] = shot;
        }
    }

    private bool CanPlay(string what)
    {
        if (!IsDestroyed && Enabled && GameObject.ActiveInHierarchy) return true;
        Log.Warning($"{what} on {Name}: the audio source is disabled or inactive");
        return false;
    }

    private float Effective(float scale) => _mute ? 0f : Math.Min(1f, _volume * scale);

    private void ApplyVolumes()
    {
        _voice?.SetVolume(Effective(1f));
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.SetVolume(Effective(_oneShots[i].Scale));
    }

    private void ResumeOneShots()
    {
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Resume();
    }

    private void StopOwnClip()
    {
        _voice?.Stop();
        _voice = null;
        _time = 0;
    }
}
