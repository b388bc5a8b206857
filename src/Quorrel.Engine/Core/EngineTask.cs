using System.Runtime.CompilerServices;

namespace Quorrel.Engine.Core;

/// <summary>
/// Awaitable game-time delays for async game code. The continuation runs on the main thread in the
/// coroutine pass of the frame the delay ends in, exactly like a coroutine's <see cref="Wait.ForSeconds"/>.
/// </summary>
public static class EngineTask
{
    public static GameDelay Delay(float seconds) => new(seconds);

    /// <summary>Delay given in milliseconds of game time.</summary>
    public static GameDelay DelayMs(int milliseconds) => new(milliseconds / 1000f);

    public static GameDelay NextFrame() => new(0f);

    /// <summary>
    /// Calls <paramref name="target"/> back with <paramref name="token"/> after <paramref name="seconds"/>
    /// of game time: at the same point of the frame, and in the same order among delays falling due
    /// together, as an awaited <see cref="Delay"/> would resume, but without allocating. A failure in
    /// the call is logged and the game goes on.
    /// </summary>
    public static void After(float seconds, IDelayedCall target, int token)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineRuntime.Current.ScheduleDelay(seconds, target, token);
    }

    /// <summary>Runs <paramref name="work"/> behind the error-logging wrapper: a failure is logged and the game goes on.</summary>
    public static void Run(Func<Task> work, string what)
    {
        Task task;
        try { task = work(); }
        catch (Exception e)
        {
            Log.Exception(e, what);
            return;
        }
        task.Forget(what);
    }

    /// <summary>The error-logging wrapper for a task nobody awaits.</summary>
    public static void Forget(this Task task, string what = "background task")
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException(), what);
            return;
        }
        task.ContinueWith(static (t, state) => Log.Exception(t.Exception!.GetBaseException(), (string)state!),
            what, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}

public readonly struct GameDelay
{
    private readonly float _seconds;

    internal GameDelay(float seconds) => _seconds = seconds;

    public Awaiter GetAwaiter() => new(_seconds);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly float _seconds;

        internal Awaiter(float seconds) => _seconds = seconds;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => EngineRuntime.Current.ScheduleDelay(_seconds, continuation);

        public void GetResult() { }
    }
}
