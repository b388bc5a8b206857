namespace Quorrel.Engine.Sdk;

/// <summary>
/// The ordered log that every recording fake of one set writes to, so a test can assert the
/// order of calls across services (a closed interstitial reloads, then reports to attribution).
/// Safe to write from any thread.
/// </summary>
public sealed class SdkCallRecorder
{
    private readonly object _gate = new();
    private readonly List<SdkCall> _calls = new();

    public void Record(SdkCall call)
    {
        lock (_gate) _calls.Add(call);
    }

    /// <summary>A snapshot of every call so far, oldest first.</summary>
    public IReadOnlyList<SdkCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public IReadOnlyList<SdkCall> CallsOf(string service)
    {
        lock (_gate) return _calls.FindAll(c => c.Service == service);
    }

    public void Clear()
    {
        lock (_gate) _calls.Clear();
    }
}
