using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Services;

/// <summary>
/// Holds the game-server address from the remote configuration. No flow starts it and nothing reads
/// <see cref="ServerURL"/>: the connection uses its fixed address. The fetch completes on a worker
/// thread, which then writes <see cref="ServerURL"/>.
/// </summary>
public sealed class GameSettings : PersistentSingleton<GameSettings>
{
    public const string SERVER_URL_KEY = "quorrel_server_ip";

    public string ServerURL = "";
    public string defaultServerURL = ServiceSettings.DefaultServerUrl;

    /// <summary>Sets the default, reads the value, then fetches and activates; the task ends after the last read.</summary>
    public Task InitRemoteConfig()
    {
        var config = EngineServices.RemoteConfig;
        config.SetDefaults(new Dictionary<string, string> { [SERVER_URL_KEY] = defaultServerURL });
        ServerURL = config.GetValue(SERVER_URL_KEY);
        Log.Info("Remote config defaults set; server address " + ServerURL);

        Log.Info("Remote config fetch started");
        return config.FetchAsync().ContinueWith(fetch =>
        {
            if (!fetch.IsCompletedSuccessfully)
            {
                string reason = fetch.Exception?.GetBaseException().Message ?? "cancelled";
                Log.Warning("Remote config fetch failed (" + config.LastFetchStatus + "): " + reason);
                return Task.CompletedTask;
            }
            Log.Info("Remote config fetch completed");
            return config.ActivateAsync().ContinueWith(activate =>
            {
                bool activated = activate.IsCompletedSuccessfully && activate.Result;
                ServerURL = config.GetValue(SERVER_URL_KEY);
                Log.Info("Remote config " + (activated ? "activated" : "unchanged") + "; server address " + ServerURL);
            }, TaskScheduler.Default);
        }, TaskScheduler.Default).Unwrap();
    }
}
