/*
 * Imitates remote configuration with values held in memory that move through stages. FetchAsync
 * copies RemoteValues and stores the copy as fetched, ActivateAsync merges the fetched values into
 * the active ones, and GetValue sees only active values and defaults. Fetched values therefore
 * stay invisible until activated. One lock guards the status and the stages, because the second
 * half of a fetch or activation runs on a pool thread.
 */
namespace Quorrel.Engine.Sdk;

/// <summary>
/// Remote configuration for tests: <see cref="RemoteValues"/> is what the server holds,
/// <see cref="FetchFails"/> makes a fetch fail. Fetch and activate complete on a pool thread.
/// </summary>
public sealed class RecordingRemoteConfig : RecordingService, IRemoteConfig
{
    public const string ServiceName = "remote_config";

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new();
    private readonly Dictionary<string, string> _active = new();
    private Dictionary<string, string>? _fetched;
    private FetchStatus _status = FetchStatus.NoFetchYet;
    private volatile bool _fetchFails;

    public RecordingRemoteConfig(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    /// <summary>What a successful fetch brings. Set it before the fetch.</summary>
    public Dictionary<string, string> RemoteValues { get; } = new();

    public bool FetchFails
    {
        get => _fetchFails;
        set => _fetchFails = value;
    }

    public FetchStatus LastFetchStatus
    {
        get { lock (_gate) return _status; }
    }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        // The log gets its own copy, so later changes to the caller's dictionary do not alter the
        // recorded call.
        Record(nameof(SetDefaults), new Dictionary<string, string>(defaults));
        lock (_gate)
            foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public string GetValue(string key)
    {
        Record(nameof(GetValue), key);
        // Active values win over defaults, and an unknown key gives an empty string. With default
        // a=1 and fetched a=2, this returns 1 before activation and 2 after.
        lock (_gate)
            return _active.TryGetValue(key, out var value) || _defaults.TryGetValue(key, out value) ? value : "";
    }

    public Task FetchAsync()
    {
        Record(nameof(FetchAsync));
        Dictionary<string, string> remote;
        lock (_gate)
        {
            _status = FetchStatus.Pending;
            remote = new Dictionary<string, string>(RemoteValues);
        }
        // Read at the call, so changing FetchFails afterwards does not affect a fetch under way.
        bool fails = _fetchFails;
        return Task.Run(() =>
        {
            lock (_gate)
            {
                if (fails)
                {
                    _status = FetchStatus.Failure;
                    // Surfaces as a faulted task. Values from an earlier fetch that were not yet
                    // activated stay in place.
                    throw new InvalidOperationException("remote configuration fetch failed");
                }
                _fetched = remote;
                _status = FetchStatus.Success;
            }
        });
    }

    public Task<bool> ActivateAsync()
    {
        Record(nameof(ActivateAsync));
        return Task.Run(() =>
        {
            lock (_gate)
            {
                // A fetch can be activated once; a second call without a new fetch returns false.
                if (_fetched == null) return false;
                foreach (var (key, value) in _fetched) _active[key] = value;
                _fetched = null;
                return true;
            }
        });
    }
}
