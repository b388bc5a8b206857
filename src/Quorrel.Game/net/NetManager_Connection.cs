using Quorrel.Engine.Core;
using Quorrel.Engine.Net;

namespace BRNet;

public sealed partial class NetManager
{
    private void RegisterConnectionHandlers(ISocketClient client)
    {
        manager = client;
        client.Connected += OnServerConnect;
        client.Disconnected += OnServerDisconnect;
        client.Error += OnError;
        client.Reconnected += OnReconnect;
        client.ReconnectAttempt += OnReconnectAttempt;
        client.ReconnectFailed += OnReconnectFailed;
    }

    /// <summary>
    /// The connect notice has been handled on the main loop. The socket's own flag turns true on its
    /// thread before that, so a device id arriving in between must not send a second init: the
    /// connect handler sends it once the id is known.
    /// </summary>
    private bool _sessionOpen;

    private void OnServerConnect()
    {
        var client = manager;
        if (client == null) return;
        _sessionOpen = true;
        Log.Info("Connected");
        Log.Info("IsOnline: " + client.IsConnected);
        // The next handshake (a reconnect) names this session; exactly one "session", the latest.
        string? session = client.SessionId;
        var query = new List<KeyValuePair<string, string>>();
        foreach (var parameter in client.Query)
            if (parameter.Key != "session") query.Add(parameter);
        if (!string.IsNullOrEmpty(session)) query.Add(new KeyValuePair<string, string>("session", session));
        client.SetQuery(query);
        if (!string.IsNullOrEmpty(AccountValues.DeviceId)) SendInitSession();
    }

    private void OnServerDisconnect(string reason) => _sessionOpen = false;

    private void OnError(string packetEvent) => Log.Info("OnError: " + packetEvent);

    private void OnReconnect(int attempts) => Log.Info("Reconnected");

    // The client reports one notice per attempt; the older pair of names is kept in the log.
    private void OnReconnectAttempt(int attempt)
    {
        Log.Info("ReconnectAttempt");
        Log.Info("Reconnecting");
    }

    private void OnReconnectFailed() => Log.Info("ReconnectFailed");
}
