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

    /// <summary>The connection the last connect notice named; the session start goes on it alone.</summary>
    private SocketSession? _session;

    /// <summary>For each "cs_init_session" of this connection still unanswered, oldest first, the pending changes it carried.</summary>
    private readonly Queue<int[]> _initsAwaitingReply = new();

    /// <summary>Errors since the last connect: the first is a warning, a run of repeats only informs.</summary>
    private int _errorsSinceConnect;

    private void OnServerConnect(SocketSession session)
    {
        var client = manager;
        if (client == null) return;
        _session = session;
        _sessionOpen = true;
        _initsAwaitingReply.Clear();
        _errorsSinceConnect = 0;
        Log.Info("Connected");
        Log.Info("IsOnline: " + client.IsConnected);
        // The next handshake (a reconnect) names this session; exactly one "session", the latest.
        // The id comes with the notice, taken as the connection opened: by now the connection may
        // be gone again. Without one, the handshake keeps the session it had.
        if (!string.IsNullOrEmpty(session.Id))
        {
            var query = new List<KeyValuePair<string, string>>();
            foreach (var parameter in client.Query)
                if (parameter.Key != "session") query.Add(parameter);
            query.Add(new KeyValuePair<string, string>("session", session.Id));
            client.SetQuery(query);
        }
        else
        {
            Log.Warning("Connected without a session id: the next handshake keeps the previous one");
        }
        if (!string.IsNullOrEmpty(AccountValues.DeviceId)) SendInitSession();
    }

    private void OnServerDisconnect(string reason)
    {
        _sessionOpen = false;
        _initsAwaitingReply.Clear();
        if (reason == "io client disconnect") Log.Info("Disconnected: " + reason);
        else Log.Warning("Disconnected: " + reason);
    }

    private void OnError(string packetEvent)
    {
        // While the server stays out of reach every attempt fails: the log file gets the first.
        if (_errorsSinceConnect++ == 0) Log.Warning("OnError: " + packetEvent);
        else Log.Info("OnError: " + packetEvent);
    }

    private void OnReconnect(int attempts) => Log.Info("Reconnected");

    // The client reports one notice per attempt; the older pair of names is kept in the log.
    private void OnReconnectAttempt(int attempt)
    {
        Log.Info("ReconnectAttempt");
        Log.Info("Reconnecting");
    }

    private void OnReconnectFailed() => Log.Error("ReconnectFailed");
}
