namespace Quorrel.Game.Sound;

/// <summary>The clip set of the <see cref="SoundManager"/>, as an editor asset would hold it.</summary>
public sealed class AudioData
{
    public CommonAudio commonAudio = new();
    public Audio data = new();
}
