using Quorrel.Engine.Audio;

namespace Quorrel.Game.Sound;

/// <summary>
/// Clips for the combo levels. No clip set holds one and nothing plays them: the matching
/// <see cref="AudioType"/> members are silent.
/// </summary>
public sealed class ComboAudio
{
    public AudioClip? comboOne;
    public AudioClip? comboTwo;
    public AudioClip? comboThree;
    public AudioClip? comboFour;
}
