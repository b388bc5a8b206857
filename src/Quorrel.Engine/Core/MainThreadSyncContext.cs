namespace Quorrel.Engine.Core;

/// <summary>
/// Installed while a frame runs, so that game code awaiting a background task continues on the
/// main thread: its continuation goes to the main-thread queue, drained at the start of a frame.
/// </summary>
internal sealed class MainThreadSyncContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsMainThread) d(state);
        else throw new InvalidOperationException("synchronous calls onto the main thread are not supported");
    }

    public override SynchronizationContext CreateCopy() => this;
}
