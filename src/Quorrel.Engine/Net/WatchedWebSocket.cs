using System.Net.WebSockets;
using System.Text.Json;
using SocketIOClient.Protocol.WebSocket;
using WebSocketMessageType = System.Net.WebSockets.WebSocketMessageType;

namespace Quorrel.Engine.Net;

/// <summary>
/// The library's WebSocket with eyes on it. The library ignores a close frame from the server and
/// goes on believing it is connected, so the end of the transport is seen here instead: a close
/// frame, a failed receive, or silence longer than the server's heartbeat allows (its ping interval
/// plus ping time-out, read from the Engine.IO open packet) all report the connection as closed.
/// Runs on the library's threads.
/// </summary>
internal sealed class WatchedWebSocket : IWebSocketClient, IDisposable
{
    private readonly SystemClientWebSocket _inner;
    private readonly Action<string> _closed;
    private readonly Timer _heartbeat;
    private readonly CancellationTokenSource _disposed = new();
    private TimeSpan _silenceLimit = Timeout.InfiniteTimeSpan;
    private bool _sawOpenPacket;

    public WatchedWebSocket(SystemClientWebSocket inner, Action<string> closed)
    {
        _inner = inner;
        _closed = closed;
        _heartbeat = new Timer(_ => _closed("ping timeout"));
    }

    public WebSocketState State => _inner.State;

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => _inner.ConnectAsync(uri, cancellationToken);

    public Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        _inner.SendAsync(buffer, messageType, endOfMessage, cancellationToken);

    public async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        WebSocketReceiveResult result;
        try
        {
            result = await _inner.ReceiveAsync(buffer, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested && !_disposed.IsCancellationRequested)
        {
            _closed("transport error");
            throw;
        }
        if (result.MessageType == WebSocketMessageType.Close)
        {
            _closed("transport close");
            return result;
        }
        if (!_sawOpenPacket && result.EndOfMessage && buffer.Array != null)
        {
            _sawOpenPacket = true;
            ReadHeartbeat(buffer.AsSpan(0, result.Count));
        }
        if (_silenceLimit != Timeout.InfiniteTimeSpan && !_disposed.IsCancellationRequested)
        {
            try { _heartbeat.Change(_silenceLimit, Timeout.InfiniteTimeSpan); }
            catch (ObjectDisposedException) { }
        }
        return result;
    }

    // The open packet is "0" followed by {"sid":...,"pingInterval":ms,"pingTimeout":ms,...}.
    private void ReadHeartbeat(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < 2 || frame[0] != (byte)'0') return;
        try
        {
            using var packet = JsonDocument.Parse(frame[1..].ToArray());
            var root = packet.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("pingInterval", out var interval) && interval.TryGetInt32(out int intervalMs)
                && root.TryGetProperty("pingTimeout", out var timeout) && timeout.TryGetInt32(out int timeoutMs)
                && intervalMs > 0 && timeoutMs > 0)
            {
                _silenceLimit = TimeSpan.FromMilliseconds((long)intervalMs + timeoutMs);
            }
        }
        catch (JsonException)
        {
            // Not an open packet after all: no heartbeat watch, the other signs still work.
        }
    }

    public Task CloseAsync(WebSocketCloseStatus closeStatus, string desc, CancellationToken cancellationToken) =>
        _inner.CloseAsync(closeStatus, desc, cancellationToken);

    public void SetDefaultHeader(string name, string value) => _inner.SetDefaultHeader(name, value);

    public void Dispose()
    {
        if (_disposed.IsCancellationRequested) return;
        _disposed.Cancel();
        _heartbeat.Dispose();
        _inner.Dispose();
    }
}
