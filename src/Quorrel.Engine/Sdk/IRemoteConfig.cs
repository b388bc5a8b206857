namespace Quorrel.Engine.Sdk;

/// <summary>
/// The remote-configuration service. A value is the activated remote value, else the default,
/// else empty. Fetch and activate complete on worker threads.
/// </summary>
public interface IRemoteConfig
{
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);
    string GetValue(string key);

    /// <summary>Fetches the remote values; they take effect only after <see cref="ActivateAsync"/>.</summary>
    Task FetchAsync();

    /// <summary>Makes the last fetched values current; false when there was nothing new.</summary>
    Task<bool> ActivateAsync();

    FetchStatus LastFetchStatus { get; }
}
