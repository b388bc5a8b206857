/*
 * Voices alternate between Playing and Paused; Stopped and Ended are final.
 */
namespace Quorrel.Engine.Audio;

public enum RecordedVoiceState
{
    Playing,
    Paused,
    Stopped,
    Ended,
}
