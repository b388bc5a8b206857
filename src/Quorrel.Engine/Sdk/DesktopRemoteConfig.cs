/*
 * Serves configuration lookups from an in-memory table of defaults. SetDefaults fills the table
 * and GetValue reads it, while FetchAsync fails and ActivateAsync answers false, so neither
 * changes a value.
 */
namespace Quorrel.Engine.Sdk;

/// <summary>Remote configuration on the desktop: there is no remote side, so only the defaults ever apply.</summary>
public sealed class DesktopRemoteConfig : DesktopService, IRemoteConfig
{
    public const string ServiceName = "remote_config";

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new();
    private FetchStatus _status = FetchStatus.NoFetchYet;

    public DesktopRemoteConfig(SdkTraceFile trace) : base(ServiceName, trace) { }

    public FetchStatus LastFetchStatus
    {
        get { lock (_gate) return _status; }
    }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        Write(nameof(SetDefaults), defaults);
        // Merges into the table: a repeated key takes the newer value, and keys missing from this
        // call keep theirs.
        lock (_gate)
            foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public string GetValue(string key)
    {
        lock (_gate) return _defaults.TryGetValue(key, out var value) ? value : "";
    }

    public Task FetchAsync()
    {
        Write(nameof(FetchAsync));
        // Set before the faulted task is returned, so code that awaits the fetch and catches its
        // exception already reads Failure.
        lock (_gate) _status = FetchStatus.Failure;
        Write("FetchFailed", "no remote configuration on the desktop");
        return Task.FromException(new InvalidOperationException("no remote configuration on the desktop"));
    }

    public Task<bool> ActivateAsync()
    {
        Write(nameof(ActivateAsync));
        return Task.FromResult(false);
    }
}
