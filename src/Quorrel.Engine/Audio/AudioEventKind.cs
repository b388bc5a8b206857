namespace Quorrel.Engine.Audio;

public enum AudioEventKind
{
    /// <summary>A source started its clip.</summary>
    Play,
    /// <summary>A one-shot started.</summary>
    OneShot,
    Volume,
    Loop,
    Pause,
    Resume,
    /// <summary>Cut off before its end.</summary>
    Stop,
    /// <summary>Reached the end of its clip.</summary>
    End,
}
