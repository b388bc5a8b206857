using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Game.Content.Sound;
using Quorrel.Game.Sound;
using Audio = Quorrel.Game.Sound.Audio;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Places the <see cref="SoundManager"/> in a scene being built: one object "SoundManager" with its
/// two sources on children ("BGM", looping, and "SFX"), so that all three survive scene changes
/// together. Call it from a start-up scene's builder; a copy placed while a manager already lives
/// destroys itself at creation and the first one keeps serving. Rendering the clips ahead of time
/// (<see cref="SoundClips.PrepareAllAsync"/>) is the start-up scene's business.
/// </summary>
public static class SoundManagerBuilder
{
    /// <summary>The music's starting volume; the same level it comes back at after a lost game.</summary>
    public const float MusicVolume = SoundManager.MusicVolumeAfterFade;

    /// <summary>The game's clip set, from the synthesised clips, with all three jingles.</summary>
    public static AudioData CreateClipSet() => new()
    {
        commonAudio = new CommonAudio
        {
            spawnBoardClip = SoundClips.Spawn,
            clickClip = SoundClips.Click,
            loseClip = SoundClips.Lose,
        },
        data = new Audio
        {
            bgmClip = SoundClips.Music,
            chosenBoardClip = SoundClips.Chosen,
            placeBoardClip = SoundClips.Place,
            comboClip = SoundClips.Combo,
            hasExtensionClips = true,
            extendAudio = new ExtensionAudio
            {
                clipOne = SoundClips.JingleOne,
                clipTwo = SoundClips.JingleTwo,
                clipThree = SoundClips.JingleThree,
            },
        },
    };

    /// <summary>The manager with the game's clip set.</summary>
    public static SoundManager Create() => Create(CreateClipSet());

    /// <summary>
    /// The manager with <paramref name="clipSet"/> (null: none, which leaves the effects silent) and
    /// the music source at <paramref name="musicVolume"/>, holding the set's music clip already.
    /// </summary>
    public static SoundManager Create(AudioData? clipSet, float musicVolume = MusicVolume)
    {
        var root = new GameObject("SoundManager");
        var music = new GameObject("BGM", root.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = clipSet?.data.bgmClip;
            s.Loop = true;
            s.Volume = musicVolume;
        });
        var effects = new GameObject("SFX", root.Transform).AddComponent<AudioSource>();
        return root.AddComponent<SoundManager>(m =>
        {
            m._bgmSource = music;
            m._sfxSource = effects;
            m.audioData = clipSet;
        });
    }
}
