namespace Quorrel.Engine.Audio;

/// <summary>Whether a voice is a source's own clip or a one-shot laid over it.</summary>
public enum AudioVoiceKind
{
    Source,
    OneShot,
}
