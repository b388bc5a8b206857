using Quorrel.Engine.Audio;

namespace Quorrel.Game.Sound;

/// <summary>
/// The music and the clips of the game screen. The name is shared with the engine's static
/// <c>Quorrel.Engine.Audio.Audio</c>; inside this namespace it means this record.
/// </summary>
public sealed class Audio
{
    public AudioClip? bgmClip;
    public AudioClip? chosenBoardClip;
    public AudioClip? placeBoardClip;
    public AudioClip? comboClip;

    /// <summary>Whether <see cref="extendAudio"/> counts; without it no jingle plays.</summary>
    public bool hasExtensionClips;

    public ExtensionAudio? extendAudio;
}
