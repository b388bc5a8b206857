using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Net;

/// <summary>
/// The real Socket.IO client, over SocketIOClient. The library is used for one connection at a
/// time and knows nothing of what happens between connections; this layer adds what it lacks:
/// <list type="bullet">
/// <item>reconnection with a growing, randomised delay (<see cref="ReconnectBackoff"/>), forever by
/// default, after a failed connect, a dropped transport or the server's own disconnect (not after
/// this side ended the session);</item>
/// <item>emits while disconnected are held and sent, in order, as soon as the next connection is
/// made and before the <see cref="Connected"/> handlers run; a held emit is superseded by a later one
/// under the same hold key, and one meant for a connection that has ended is dropped, never sent on
/// the next (<see cref="EmitOn"/>);</item>
/// <item>the handshake query is read afresh for every attempt, so <see cref="SetQuery"/> reaches the next one;</item>
/// <item>everything is delivered on the main loop: the connect notice first, then the events that
/// arrived with it;</item>
/// <item>certificate pinning (<see cref="SocketClientOptions.TrustedCertificate"/>) and a dropped
/// transport noticed at once (<see cref="WatchedWebSocket"/>).</item>
/// </list>
/// The network runs on pool threads; members may be called from any thread, handlers run on the main one.
/// </summary>
public sealed class SocketIoClient : ISocketClient, IDisposable
{
    private readonly object _gate = new();
    private readonly List<Outgoing> _outbox = new();
    private readonly SemaphoreSlim _outboxSignal = new(0);
    private readonly Dictionary<string, List<Action<JsonElement>>> _handlers = new(StringComparer.Ordinal);
    private readonly Func<double> _random;
    private IReadOnlyList<KeyValuePair<string, string>> _query;
    private CancellationTokenSource? _run;
    private Task _loop = Task.CompletedTask;
    private SocketIoConnection? _current;
    private int _connections;
    private string? _lastFailure;
    private volatile bool _connected;
    private volatile string? _sessionId;
    private bool _disposed;

    public SocketIoClient(Uri serverUri, SocketClientOptions options) : this(serverUri, options, Random.Shared.NextDouble) { }

    /// <param name="random">Uniform draws in [0, 1) for the reconnection delays.</param>
    public SocketIoClient(Uri serverUri, SocketClientOptions options, Func<double> random)
    {
        ServerUri = serverUri;
        Options = options;
        _random = random;
        _query = options.Query.ToArray();
        if (options.AutoConnect) Connect();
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

    /// <summary>A reconnection attempt (its number) will be made after the delay given; on the main loop.</summary>
    public event Action<int, TimeSpan>? ReconnectScheduled;

    public IReadOnlyList<KeyValuePair<string, string>> Query
    {
        get { lock (_gate) return _query; }
    }

    public void SetQuery(IEnumerable<KeyValuePair<string, string>> query)
    {
        var copy = query.ToArray();
        lock (_gate) _query = copy;
    }

    /// <summary>Connecting, connected or waiting to reconnect: <see cref="Connect"/> was called and nothing has ended it since.</summary>
    internal bool IsRunning
    {
        get { lock (_gate) return _run != null && !_loop.IsCompleted; }
    }

    /// <summary>Events waiting for a connection.</summary>
    public int HeldCount
    {
        get { lock (_gate) return _outbox.Count; }
    }

    public void Connect()
    {
        lock (_gate)
        {
            if (_disposed || (_run != null && !_loop.IsCompleted)) return;
            _run = new CancellationTokenSource();
            var token = _run.Token;
            _loop = Task.Run(() => RunGuardedAsync(token));
        }
    }

    /// <summary>Ends the connection, or the attempts to make one, and makes no more until <see cref="Connect"/>.</summary>
    public void Disconnect()
    {
        lock (_gate) _run?.Cancel();
    }

    public void Emit(string eventName, object? payload, string? holdKey = null)
    {
        // Serialised now: the caller may change the object once Emit has returned.
        var element = Serialize(payload);
        lock (_gate)
        {
            // Offline, only the latest of a kind waits. An item being flushed at this moment may
            // still go out; then both do, in order, which the receiver can take.
            if (holdKey != null && !_connected) _outbox.RemoveAll(o => o.HoldKey == holdKey);
            _outbox.Add(new Outgoing(eventName, element, 0, holdKey));
        }
        _outboxSignal.Release();
    }

    public void EmitOn(SocketSession session, string eventName, object? payload)
    {
        var element = Serialize(payload);
        lock (_gate)
        {
            if (_current == null || _current.Number != session.Number || _current.IsClosed)
            {
                Log.Warning("Dropped " + eventName + ": its connection has ended");
                return;
            }
            _outbox.Add(new Outgoing(eventName, element, session.Number, null));
        }
        _outboxSignal.Release();
    }

    private static JsonElement Serialize(object? payload) =>
        JsonSerializer.SerializeToElement(payload, payload?.GetType() ?? typeof(object));

    public void On(string eventName, Action<JsonElement> handler)
    {
        SocketIoConnection? connection = null;
        lock (_gate)
        {
            if (!_handlers.TryGetValue(eventName, out var list))
            {
                _handlers[eventName] = list = new List<Action<JsonElement>>();
                connection = _current;
            }
            list.Add(handler);
        }
        connection?.Listen(eventName, OnReceived);
    }

    private async Task RunGuardedAsync(CancellationToken cancellation)
    {
        try
        {
            await RunAsync(cancellation).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A fault of this layer or the library must not end the client silently.
            Log.Error("socket client stopped: " + e.GetType().Name + ": " + e.Message);
            lock (_gate)
            {
                _connected = false;
                _sessionId = null;
                _current = null;
            }
        }
    }

    private async Task RunAsync(CancellationToken cancellation)
    {
        // 0: the first connect, made at once; n > 0: reconnection attempt n.
        int attempt = 0;
        while (!cancellation.IsCancellationRequested)
        {
            if (attempt > 0)
            {
                if (attempt > Options.ReconnectionAttempts)
                {
                    Post(() => ReconnectFailed?.Invoke());
                    return;
                }
                var delay = ReconnectBackoff.Delay(attempt, Options.ReconnectionDelay, Options.ReconnectionDelayMax, Options.RandomizationFactor, _random());
                int scheduled = attempt;
                Post(() => ReconnectScheduled?.Invoke(scheduled, delay));
                try { await Task.Delay(delay, cancellation).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                Post(() => ReconnectAttempt?.Invoke(scheduled));
            }

            string[] names;
            IReadOnlyList<KeyValuePair<string, string>> query;
            lock (_gate)
            {
                names = _handlers.Keys.ToArray();
                query = _query;
            }
            SocketIoConnection connection;
            lock (_gate)
            {
                connection = new SocketIoConnection(++_connections, ServerUri, Options, query, names, OnReceived, text => Post(() => Error?.Invoke(text)));
                _current = connection;
            }
            bool opened = await connection.OpenAsync(Options.ConnectionTimeout, cancellation).ConfigureAwait(false);
            if (opened) opened = await FlushHeldAsync(connection).ConfigureAwait(false);
            if (!opened)
            {
                // A server out of reach fails every attempt alike: the log gets each new reason once.
                string failure = connection.FailureReason ?? "dropped while sending what was held";
                if (failure != _lastFailure) Log.Warning("connect failed: " + failure);
                _lastFailure = failure;
                lock (_gate) _current = null;
                connection.Dispose();
                if (cancellation.IsCancellationRequested) return;
                Post(() => Error?.Invoke(""));
                if (!Options.Reconnection) return;
                attempt++;
                continue;
            }

            _lastFailure = null;
            _sessionId = connection.SessionId;
            _connected = true;
            Announce(connection, attempt);
            _ = PumpAsync(connection);

            string reason;
            try { reason = await connection.Closed.WaitAsync(cancellation).ConfigureAwait(false); }
            catch (OperationCanceledException) { reason = "io client disconnect"; }
            lock (_gate)
            {
                _connected = false;
                _sessionId = null;
                _current = null;
            }
            Post(() => Disconnected?.Invoke(reason));
            if (reason == "io client disconnect") await connection.CloseFromClientAsync().ConfigureAwait(false);
            else connection.Dispose();
            // Only this side ends the session for good. The server's own disconnect (a restart, a
            // kick) is waited out like a drop: a player's client has no other way back.
            if (!Options.Reconnection || reason == "io client disconnect") return;
            attempt = 1;
        }
    }

    /// <summary>Sends what was held, in order, before anyone hears of the connection; false when it dropped meanwhile.</summary>
    private async Task<bool> FlushHeldAsync(SocketIoConnection connection)
    {
        while (true)
        {
            var next = NextFor(connection);
            if (next == null) return !connection.IsClosed;
            if (!await SendAsync(connection, next).ConfigureAwait(false)) return false;
        }
    }

    /// <summary>Sends later emits while the connection lasts; what it cannot send stays for the next one.</summary>
    private async Task PumpAsync(SocketIoConnection connection)
    {
        while (!connection.IsClosed)
        {
            var next = NextFor(connection);
            if (next == null)
            {
                try { await _outboxSignal.WaitAsync(connection.Life).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                catch (ObjectDisposedException) { return; }
                continue;
            }
            if (!await SendAsync(connection, next).ConfigureAwait(false)) return;
        }
    }

    private async Task<bool> SendAsync(SocketIoConnection connection, Outgoing item)
    {
        try
        {
            await connection.EmitAsync(item.EventName, item.Payload).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The library says it is not connected, or the transport failed under the write: the
            // connection is over, and the event waits for the next one.
            connection.Close("transport error");
            return false;
        }
        lock (_gate)
        {
            // A pump of the previous connection may have finished the same item meanwhile.
            if (_outbox.Count > 0 && ReferenceEquals(_outbox[0], item)) _outbox.RemoveAt(0);
        }
        return true;
    }

    /// <summary>The first held event that may go on <paramref name="connection"/>; those meant for an earlier connection are dropped on the way.</summary>
    private Outgoing? NextFor(SocketIoConnection connection)
    {
        lock (_gate)
        {
            while (_outbox.Count > 0 && _outbox[0].Connection != 0 && _outbox[0].Connection != connection.Number)
            {
                Log.Warning("Dropped " + _outbox[0].EventName + ": its connection has ended");
                _outbox.RemoveAt(0);
            }
            return _outbox.Count > 0 ? _outbox[0] : null;
        }
    }

    private void Announce(SocketIoConnection connection, int attempt)
    {
        lock (_gate)
        {
            if (attempt > 0) MainThread.Post(() => Reconnected?.Invoke(attempt));
            var session = new SocketSession(connection.Number, connection.SessionId);
            MainThread.Post(() => Connected?.Invoke(session));
            foreach (var early in connection.Early) MainThread.Post(early);
            connection.Early.Clear();
            connection.Announced = true;
        }
    }

    private void OnReceived(SocketIoConnection connection, string eventName, JsonElement argument)
    {
        void Deliver()
        {
            Action<JsonElement>[] handlers;
            lock (_gate)
            {
                if (!_handlers.TryGetValue(eventName, out var list)) return;
                handlers = list.ToArray();
            }
            foreach (var handler in handlers)
            {
                // One failing handler must not keep the event from the others, nor end the connection.
                try { handler(argument); }
                catch (Exception e) { Log.Error("socket event " + eventName + " handler failed: " + e.GetType().Name + ": " + e.Message); }
            }
        }

        lock (_gate)
        {
            if (connection.IsClosed) return;
            if (connection.Announced) MainThread.Post(Deliver);
            else connection.Early.Add(Deliver);
        }
    }

    private static void Post(Action action) => MainThread.Post(action);

    /// <param name="Connection">The connection it is meant for; 0: the current one or the next.</param>
    private sealed record Outgoing(string EventName, JsonElement Payload, int Connection, string? HoldKey);

    public void Dispose()
    {
        Task loop;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            loop = _loop;
        }
        Disconnect();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
