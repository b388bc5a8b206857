namespace Quorrel.Engine.Audio;

/// <summary>One thing a <see cref="RecordingAudioBackend"/> heard, with the voice's state after it.</summary>
public readonly record struct AudioEvent(int Frame, AudioEventKind Kind, int VoiceId, string ClipName, string Owner, float Volume, bool Loop);
