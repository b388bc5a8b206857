using Quorrel.Engine.Audio;

namespace Quorrel.Game.Sound;

/// <summary>Optional jingles; an unset one plays nothing. See <see cref="SoundManager.PlayExtensionClip"/> for which order plays which.</summary>
public sealed class ExtensionAudio
{
    public AudioClip? clipOne;
    public AudioClip? clipTwo;
    public AudioClip? clipThree;
}
