using System.Collections.Concurrent;

namespace Quorrel.Engine.Core;

/// <summary>
/// The queue that background work (saves, loads, sockets, service checks) hands its results to.
/// The runner drains it at the start of every frame, on the main thread, so game code never
/// needs a lock. <see cref="Post"/> may be called from any thread.
/// </summary>
public static class MainThread
{
    private static ConcurrentQueue<Action> _queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was queued before the call; work queued while draining waits for the next frame.</summary>
    public static void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread task failed"); }
        }
    }

    /// <summary>Marks the calling thread as the main thread and drops anything queued (host start, test reset).</summary>
    public static void Reset()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _queue = new ConcurrentQueue<Action>();
    }

    /// <summary>Marks the calling thread as the main thread and keeps what is queued (a runtime started on a worker, taken over).</summary>
    internal static void Claim() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static int Pending => _queue.Count;
}
