using BrindleGame.Tools;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Sound;

/// <summary>
/// The music and the sound effects of the whole run, and the player's two switches. It lives on a
/// start-up object together with its two sources, so the music goes on across scene changes.
/// Effects are one-shots on the effects source, so they overlap each other and the music.
/// Main thread only.
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    public enum AudioSound
    {
        /// <summary>The music switch.</summary>
        Audio = 0,
        /// <summary>The effects switch.</summary>
        Sound = 1,
    }

    /// <summary>The volume the music comes back at after the lose fade left it at 0.</summary>
    public const float MusicVolumeAfterFade = 0.5f;

    public const float LoseFadeSeconds = 0.3f;

    /// <summary>1 = music on, 0 = off; 0 until the manager starts.</summary>
    public static int AudioSettings { get; private set; }

    /// <summary>1 = effects on, 0 = off; 0 until the manager starts.</summary>
    public static int SoundSettings { get; private set; }

    static SoundManager() => EngineStatics.Register(static () =>
    {
        AudioSettings = 0;
        SoundSettings = 0;
    });

    // Editor references, set by the scene builder before the creation hook. A manager that
    // Instance had to create has neither source and stays silent.
    internal AudioSource? _bgmSource;
    internal AudioSource? _sfxSource;

    /// <summary>The clip set; without one every effect and jingle is silent.</summary>
    public AudioData? audioData;

    private Audio? _audio;
    private bool _hasExtensionClips;
    private Tween? _loseFade;
    private Action? _stopMusic;

    /// <summary>
    /// The stored switch, absent meaning on. Anything but 0 reads as 1: the one-time import copies
    /// whatever integer the older installation held, and the toggles test for exactly 1, so an odd
    /// value would otherwise look on while needing two presses to turn off.
    /// </summary>
    public static int GetAudioSoundSettings(AudioSound t)
    {
        string? key = t switch
        {
            AudioSound.Audio => GameKey.MUSIC,
            AudioSound.Sound => GameKey.SOUND,
            _ => null,
        };
        if (key == null) return 0;
        return Settings.GetInt(key, 1) != 0 ? 1 : 0;
    }

    protected override void Start()
    {
        AudioSettings = GetAudioSoundSettings(AudioSound.Audio);
        SoundSettings = GetAudioSoundSettings(AudioSound.Sound);
        // A missing clip set silences the effects; it must not keep the music or the game from starting.
        _audio = audioData?.data;
        if (_audio == null) Log.Warning("SoundManager has no clip set: sound effects are silent");
        _hasExtensionClips = _audio?.hasExtensionClips ?? false;
        PlayBGM();
    }

    /// <summary>Starts the music when the music switch is on and it is not already playing.</summary>
    public void PlayBGM()
    {
        if (AudioSettings == 0) return;
        var source = _bgmSource;
        if (source == null) return;
        if (_loseFade is { IsActive: true })
        {
            // Music switched on during the lose fade: the fade's end would stop it again and leave
            // the switch on over silence. Drop the fade and come back as after a finished one.
            _loseFade.Kill();
            source.Volume = MusicVolumeAfterFade;
        }
        _loseFade = null;
        // Tested before whether it plays, so a source left playing at 0 is brought back as well.
        if (source.Volume == 0f) source.Volume = MusicVolumeAfterFade;
        if (source.IsPlaying) return;
        if (_audio != null && !ReferenceEquals(source.Clip, _audio.bgmClip)) source.Clip = _audio.bgmClip;
        source.Play();
    }

    /// <summary>Music switch on: stored at once, then the music starts.</summary>
    public void ForcePlayBGM()
    {
        Settings.SetInt(GameKey.MUSIC, 1);
        AudioSettings = 1;
        PlayBGM();
    }

    /// <summary>Music switch off: stored at once, the music stops.</summary>
    public void StopBGM()
    {
        Settings.SetInt(GameKey.MUSIC, 0);
        AudioSettings = 0;
        _bgmSource?.Stop();
    }

    public bool IsBGMPlaying() => _bgmSource != null && _bgmSource.IsPlaying;

    /// <summary>Effects switch off, stored at once.</summary>
    public void StopSoundFx()
    {
        Settings.SetInt(GameKey.SOUND, 0);
        SoundSettings = 0;
    }

    /// <summary>Flips the effects switch and stores it; returns the new state (true = effects on).</summary>
    public bool OnOffSoundFx()
    {
        if (SoundSettings != 1)
        {
            Settings.SetInt(GameKey.SOUND, 1);
            SoundSettings = 1;
            return true;
        }
        StopSoundFx();
        return false;
    }

    /// <summary>
    /// Plays an effect as a one-shot. <see cref="AudioType.Lose"/> also fades the music to 0 over
    /// <see cref="LoseFadeSeconds"/> and then stops it; the lose clip starts at once, not after the fade.
    /// With effects off neither happens. The combo levels and unknown values play nothing.
    /// </summary>
    public void PlayClip(AudioType type)
    {
        if (SoundSettings == 0 || _audio == null) return;
        var common = audioData?.commonAudio;
        switch (type)
        {
            case AudioType.Click:
                PlayOneShot(common?.clickClip);
                break;
            case AudioType.Spawn:
                PlayOneShot(common?.spawnBoardClip);
                break;
            case AudioType.Chosen:
                PlayOneShot(_audio.chosenBoardClip);
                break;
            case AudioType.Place:
                PlayOneShot(_audio.placeBoardClip);
                break;
            case AudioType.Combo:
                PlayOneShot(_audio.comboClip);
                break;
            case AudioType.Lose:
                FadeOutMusic();
                PlayOneShot(common?.loseClip);
                break;
        }
    }

    /// <summary>An optional jingle: order 1 is the first clip, 2 the second, 0 the third; any other order nothing.</summary>
    public void PlayExtensionClip(int order)
    {
        if (SoundSettings == 0 || !_hasExtensionClips || order < 0 || order > 2 || _audio == null) return;
        var extension = _audio.extendAudio;
        if (extension == null) return;
        var clip = order switch
        {
            1 => extension.clipOne,
            2 => extension.clipTwo,
            _ => extension.clipThree,
        };
        PlayOneShot(clip);
    }

    private void FadeOutMusic()
    {
        var source = _bgmSource;
        if (source == null) return;
        _loseFade?.Kill();
        _stopMusic ??= StopMusicAfterFade;
        _loseFade = source.DOFade(0f, LoseFadeSeconds).OnComplete(_stopMusic);
    }

    private void StopMusicAfterFade()
    {
        _loseFade = null;
        _bgmSource?.Stop();
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || _sfxSource == null) return;
        _sfxSource.PlayOneShot(clip);
    }
}
