using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Net;

/// <summary>
/// A Socket.IO client for tests, driven by the test as the server and the network would be:
/// <see cref="SimulateConnect"/>, <see cref="SimulateServerEvent(string, string)"/>,
/// <see cref="SimulateDisconnect"/> and the others take effect at the next drain, on the main
/// thread. Emits while disconnected wait in <see cref="Held"/> (a later one under the same hold key
/// supersedes the held one) and move to <see cref="Sent"/> when the connection comes, before the
/// connected handlers run; an emit for a connection that has ended is dropped.
/// </summary>
public sealed class RecordingSocketClient : ISocketClient
{
    private readonly object _gate = new();
    private readonly List<SocketEmit> _sent = new();
    private readonly List<(SocketEmit Emit, string? HoldKey)> _held = new();
    private readonly Dictionary<string, List<Action<JsonElement>>> _handlers = new();
    private IReadOnlyList<KeyValuePair<string, string>> _query;
    private volatile bool _connected;
    private volatile string? _sessionId;
    private int _connections;
    private int _open;
    private int _connectRequests;
    private int _disconnectRequests;

    public RecordingSocketClient(Uri serverUri, SocketClientOptions options)
    {
        ServerUri = serverUri;
        Options = options;
        _query = options.Query.ToArray();
        if (options.AutoConnect) _connectRequests++;
    }

    public Uri ServerUri { get; }
    public SocketClientOptions Options { get; }
    public bool IsConnected => _connected;
    public string? SessionId => _sessionId;

    public event Action<SocketSession>? Connected;
    public event Action<string>? Disconnected;
    public event Action<string>? Error;
    public event Action<int>? ReconnectAttempt;
    public event Action<int>? Reconnected;
    public event Action? ReconnectFailed;

    public IReadOnlyList<KeyValuePair<string, string>> Query
    {
        get { lock (_gate) return _query; }
    }

    public void SetQuery(IEnumerable<KeyValuePair<string, string>> query)
    {
        var copy = query.ToArray();
        lock (_gate) _query = copy;
    }

    public int ConnectRequests
    {
        get { lock (_gate) return _connectRequests; }
    }

    public int DisconnectRequests
    {
        get { lock (_gate) return _disconnectRequests; }
    }

    /// <summary>Events the server has received, in order.</summary>
    public IReadOnlyList<SocketEmit> Sent
    {
        get { lock (_gate) return _sent.ToArray(); }
    }

    /// <summary>Events emitted while disconnected, waiting for the next connect.</summary>
    public IReadOnlyList<SocketEmit> Held
    {
        get { lock (_gate) return _held.Select(h => h.Emit).ToArray(); }
    }

    /// <summary>The handshake parameters of the last connect, as the server saw them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> LastHandshakeQuery { get; private set; } = Array.Empty<KeyValuePair<string, string>>();

    public void Connect()
    {
        lock (_gate) _connectRequests++;
    }

    public void Disconnect()
    {
        lock (_gate) _disconnectRequests++;
        if (_connected) SimulateDisconnect("io client disconnect");
    }

    public void Emit(string eventName, object? payload, string? holdKey = null)
    {
        // Serialised now, as the real client does: the caller may change the object afterwards.
        var element = JsonSerializer.SerializeToElement(payload, payload?.GetType() ?? typeof(object));
        lock (_gate)
        {
            if (_connected)
            {
                _sent.Add(new SocketEmit(eventName, element));
                return;
            }
            if (holdKey != null) _held.RemoveAll(h => h.HoldKey == holdKey);
            _held.Add((new SocketEmit(eventName, element), holdKey));
        }
    }

    public void EmitOn(SocketSession session, string eventName, object? payload)
    {
        var element = JsonSerializer.SerializeToElement(payload, payload?.GetType() ?? typeof(object));
        lock (_gate)
        {
            if (_connected && session.Number == _open) _sent.Add(new SocketEmit(eventName, element));
            else Dropped.Add(new SocketEmit(eventName, element));
        }
    }

    /// <summary>Events emitted for a connection that had ended, which went nowhere.</summary>
    public List<SocketEmit> Dropped { get; } = new();

    public void On(string eventName, Action<JsonElement> handler)
    {
        lock (_gate)
        {
            if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new List<Action<JsonElement>>();
            list.Add(handler);
        }
    }

    /// <summary>
    /// The transport comes up on its own thread: the connected flag turns true at once, while the
    /// connect notice follows on the main loop (call <see cref="SimulateConnect"/> for it), as a real client does.
    /// </summary>
    public void SimulateTransportUp()
    {
        lock (_gate) _connected = true;
    }

    public void SimulateConnect(string sessionId = "session-1") => MainThread.Post(() =>
    {
        SocketSession session;
        lock (_gate)
        {
            LastHandshakeQuery = _query;
            _connected = true;
            _sessionId = sessionId;
            _sent.AddRange(_held.Select(h => h.Emit));
            _held.Clear();
            _open = ++_connections;
            session = new SocketSession(_open, sessionId);
        }
        Connected?.Invoke(session);
    });

    public void SimulateDisconnect(string reason = "transport close") => MainThread.Post(() =>
    {
        if (!_connected) return;
        lock (_gate) _open = 0;
        _connected = false;
        _sessionId = null;
        Disconnected?.Invoke(reason);
    });

    /// <summary>The server sends <paramref name="eventName"/> with <paramref name="json"/> as its first argument.</summary>
    public void SimulateServerEvent(string eventName, string json)
    {
        using var document = JsonDocument.Parse(json);
        Deliver(eventName, document.RootElement.Clone());
    }

    /// <summary>The server sends <paramref name="eventName"/> with no argument.</summary>
    public void SimulateServerEvent(string eventName) => Deliver(eventName, default);

    public void SimulateError(string packetEventName = "") => MainThread.Post(() => Error?.Invoke(packetEventName));
    public void SimulateReconnectAttempt(int attempt) => MainThread.Post(() => ReconnectAttempt?.Invoke(attempt));
    public void SimulateReconnected(int attempts) => MainThread.Post(() => Reconnected?.Invoke(attempts));
    public void SimulateReconnectFailed() => MainThread.Post(() => ReconnectFailed?.Invoke());

    private void Deliver(string eventName, JsonElement argument) => MainThread.Post(() =>
    {
        Action<JsonElement>[] handlers;
        lock (_gate)
        {
            if (!_handlers.TryGetValue(eventName, out var list)) return;
            handlers = list.ToArray();
        }
        foreach (var handler in handlers)
        {
            // One failing handler must not keep the event from the others, nor break the connection.
            try { handler(argument); }
            catch (Exception e) { Log.Exception(e, "socket event " + eventName + " handler failed"); }
        }
    });
}
