namespace Quorrel.Game.Tests.Services;

internal static class Worker
{
    /// <summary>
    /// Waits for work finishing on a pool thread without leaving the test's thread, which is the
    /// engine's main thread for the frames stepped afterwards.
    /// </summary>
    public static bool Completes(Task task) => SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(10));
}
