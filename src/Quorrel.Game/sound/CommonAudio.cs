using Quorrel.Engine.Audio;

namespace Quorrel.Game.Sound;

/// <summary>The clips every screen uses.</summary>
public sealed class CommonAudio
{
    public AudioClip? spawnBoardClip;
    public AudioClip? clickClip;
    public AudioClip? loseClip;
}
