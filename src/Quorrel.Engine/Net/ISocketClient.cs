using System.Text.Json;

namespace Quorrel.Engine.Net;

/// <summary>
/// A Socket.IO client on one server address. The network runs on the client's own threads;
/// every event, incoming message and connection notification is delivered on the main loop.
/// An event emitted while disconnected is held and sent after the next connect, before the
/// <see cref="Connected"/> handlers run; one emitted for a given connection goes on that one or not at all.
/// </summary>
public interface ISocketClient
{
    Uri ServerUri { get; }
    SocketClientOptions Options { get; }
    bool IsConnected { get; }

    /// <summary>The id the server gave the current connection; null while none.</summary>
    string? SessionId { get; }

    /// <summary>The extra handshake parameters the next handshake (a connect or reconnect) will carry.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Query { get; }

    /// <summary>Replaces the extra handshake parameters, in the order given.</summary>
    void SetQuery(IEnumerable<KeyValuePair<string, string>> query);

    void Connect();
    void Disconnect();

    /// <summary>
    /// Sends one event whose single argument is <paramref name="payload"/> as JSON. While
    /// disconnected it is held for the next connection; a held event with the same
    /// <paramref name="holdKey"/> is superseded by this one, so what waits does not grow with the
    /// time spent offline.
    /// </summary>
    void Emit(string eventName, object? payload, string? holdKey = null);

    /// <summary>
    /// Sends one event on the connection <paramref name="session"/> only: dropped when that
    /// connection has ended (or never reaches it), never held for a later one.
    /// </summary>
    void EmitOn(SocketSession session, string eventName, object? payload);

    /// <summary>
    /// Handles an incoming event; the handler receives its first argument, or an undefined
    /// element when the event came without one.
    /// </summary>
    void On(string eventName, Action<JsonElement> handler);

    /// <summary>A connection was made: which one, with the id the server gave it, taken as it opened.</summary>
    event Action<SocketSession>? Connected;

    /// <summary>The connection dropped; the reason as the client names it.</summary>
    event Action<string>? Disconnected;

    /// <summary>A connection error; the event name of the packet concerned, or empty.</summary>
    event Action<string>? Error;

    /// <summary>A reconnection attempt starts; its number, from 1.</summary>
    event Action<int>? ReconnectAttempt;

    /// <summary>Reconnected after the given number of attempts.</summary>
    event Action<int>? Reconnected;

    /// <summary>Every allowed attempt failed.</summary>
    event Action? ReconnectFailed;
}

/// <summary>One connection of a client: its number in the client's life (from 1) and the id the server gave it.</summary>
public sealed record SocketSession(int Number, string? Id);
