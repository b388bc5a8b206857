using System.Collections.Specialized;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SocketIOClient;
using SocketIOClient.Common;
using SocketIOClient.Protocol.WebSocket;

namespace Quorrel.Engine.Net;

/// <summary>
/// One connection of a <see cref="SocketIoClient"/>: a fresh library client, opened once and
/// thrown away when the connection ends, so no state of the library survives into the next
/// attempt. Its handshake carries the query as it was when the attempt began. Every event it
/// receives goes back to the owner with this connection attached.
/// </summary>
internal sealed class SocketIoConnection : IDisposable
{
    private readonly SocketIO _io;
    private readonly TaskCompletionSource<string> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _life = new();
    private readonly List<WatchedWebSocket> _sockets = new();
    private int _disposed;

    public SocketIoConnection(int number, Uri serverUri, SocketClientOptions options, IReadOnlyList<KeyValuePair<string, string>> query,
        IEnumerable<string> eventNames, Action<SocketIoConnection, string, JsonElement> received, Action<string> error)
    {
        Number = number;
        var query1 = new NameValueCollection();
        foreach (var (key, value) in query) query1.Add(key, value);
        var libraryOptions = new SocketIOOptions
        {
            EIO = options.EngineIoRevision == 3 ? EngineIO.V3 : EngineIO.V4,
            Transport = options.Transport == SocketTransport.WebSocket ? TransportProtocol.WebSocket : TransportProtocol.Polling,
            AutoUpgrade = options.Transport == SocketTransport.Polling,
            Path = options.Path,
            Query = query1,
            ConnectionTimeout = options.ConnectionTimeout,
            // Reconnection is the owner's: one library client makes one attempt.
            Reconnection = false,
            ReconnectionAttempts = 1,
        };
        var trust = CertificatePin.Callback(options.TrustedCertificate);
        _io = new SocketIO(serverUri, libraryOptions, services =>
        {
            services.AddSingleton(new WebSocketOptions { RemoteCertificateValidationCallback = trust });
            services.AddScoped<IWebSocketClient>(provider =>
            {
                var socket = new WatchedWebSocket(
                    new SystemClientWebSocket(provider.GetRequiredService<ILogger<SystemClientWebSocket>>(), provider.GetRequiredService<WebSocketOptions>()),
                    Close);
                lock (_sockets) _sockets.Add(socket);
                return socket;
            });
        });
        // The id is taken as the library announces the connection: read later, it may be gone again.
        _io.OnConnected += (_, _) => SessionId ??= _io.Id;
        _io.OnDisconnected += (_, reason) => Close(string.IsNullOrEmpty(reason) ? "transport close" : reason);
        _io.OnError += (_, text) => error(text ?? "");
        foreach (string name in eventNames) Listen(name, received);
    }

    /// <summary>Its place among the owner's connections, from 1.</summary>
    public int Number { get; }

    /// <summary>The session id the server gave this connection; null before it opened.</summary>
    public string? SessionId { get; private set; }

    /// <summary>Completes with the reason once the connection has ended, however it ended.</summary>
    public Task<string> Closed => _closed.Task;

    public bool IsClosed => _closed.Task.IsCompleted;

    /// <summary>Cancelled when the connection ends.</summary>
    public CancellationToken Life => _life.Token;

    /// <summary>Announced to the main loop: its events may be posted directly (see <see cref="SocketIoClient"/>).</summary>
    public bool Announced { get; set; }

    /// <summary>Events received before the connection was announced, in order.</summary>
    public List<Action> Early { get; } = new();

    public void Listen(string eventName, Action<SocketIoConnection, string, JsonElement> received)
    {
        _io.On(eventName, context =>
        {
            JsonElement argument;
            try
            {
                argument = context.GetValue<JsonElement>(0);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or JsonException or InvalidOperationException)
            {
                argument = default; // an event without an argument
            }
            received(this, eventName, argument);
            return Task.CompletedTask;
        });
    }

    /// <summary>Why <see cref="OpenAsync"/> failed, in one line; null until it has.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Opens the connection; false when it could not be made within the time-out.</summary>
    public async Task<bool> OpenAsync(TimeSpan timeout, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation, _life.Token);
        limit.CancelAfter(timeout);
        try
        {
            var connecting = _io.ConnectAsync(limit.Token);
            // The library does not always honour its token; the attempt ends at the time-out regardless.
            var finished = await Task.WhenAny(connecting, Task.Delay(Timeout.Infinite, limit.Token)).ConfigureAwait(false);
            if (finished != connecting || !_io.Connected || IsClosed)
            {
                FailureReason = finished != connecting ? $"no connection within {timeout.TotalSeconds:0.#} s"
                    : connecting.Exception is { } fault ? Describe(fault)
                    : IsClosed ? "closed while opening (" + Closed.Result + ")"
                    : "not connected";
                _ = connecting.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
                return false;
            }
            await connecting.ConfigureAwait(false);
            SessionId ??= _io.Id;
            return true;
        }
        catch (Exception e)
        {
            FailureReason = Describe(e);
            return false;
        }
    }

    // The innermost cause says most (a refused connection, a rejected certificate), on one line.
    private static string Describe(Exception e)
    {
        while (e is AggregateException { InnerException: { } single }) e = single;
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        string text = inner.GetType().Name + ": " + inner.Message;
        return text.ReplaceLineEndings(" ");
    }

    public Task EmitAsync(string eventName, JsonElement payload) =>
        _io.EmitAsync(eventName, new object[] { payload }, _life.Token);

    /// <summary>Marks the connection as ended (idempotent); the first reason wins.</summary>
    public void Close(string reason)
    {
        if (_closed.TrySetResult(reason))
        {
            try { _life.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>Ends the connection from this side: tells the server when it can, then lets go of the library client.</summary>
    public async Task CloseFromClientAsync()
    {
        Close("io client disconnect");
        try
        {
            await _io.DisconnectAsync().WaitAsync(TimeSpan.FromSeconds(1)).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Already gone, or the server did not answer in time: either way it is over.
        }
        Dispose();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Close("io client disconnect");
        WatchedWebSocket[] sockets;
        lock (_sockets) sockets = _sockets.ToArray();
        foreach (var socket in sockets) socket.Dispose();
        try { _io.Dispose(); }
        catch (Exception) { }
        _life.Dispose();
    }
}
