namespace Quorrel.Engine.Core;

/// <summary>
/// What coroutines yield. <c>yield return null</c> waits for the next frame; a nested
/// <see cref="System.Collections.IEnumerator"/> runs as a sub-routine; a <see cref="Coroutine"/>,
/// a <see cref="Task"/> or an <see cref="IYieldInstruction"/> is waited for.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the first frame whose game time has reached the yield's time plus <paramref name="seconds"/>.</summary>
    public static ForSecondsWait ForSeconds(float seconds) => new(seconds);

    /// <summary>Resumes <paramref name="frames"/> frames later (1 = next frame).</summary>
    public static ForFramesWait ForFrames(int frames) => new(frames);

    public static readonly object? NextFrame = null;

    public static IYieldInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static IYieldInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    public sealed class ForSecondsWait
    {
        internal ForSecondsWait(float seconds) => Seconds = seconds;
        public float Seconds { get; }
    }

    public sealed class ForFramesWait
    {
        internal ForFramesWait(int frames) => Frames = Math.Max(1, frames);
        public int Frames { get; }
    }

    private sealed class ConditionWait : IYieldInstruction
    {
        private readonly Func<bool> _condition;
        private readonly bool _until;

        public ConditionWait(Func<bool> condition, bool until)
        {
            _condition = condition;
            _until = until;
        }

        public bool KeepWaiting => _until ? !_condition() : _condition();
    }
}
