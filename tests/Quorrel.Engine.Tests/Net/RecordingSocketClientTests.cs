/*
 * Drives the recording socket client through connects, events and drops that the tests simulate,
 * with no network. MakeClient builds each client through the engine's socket factory, and the
 * Simulate calls stand for the server's side. What they report waits until MainThread.Drain runs
 * the handlers on the test's own thread, so each test simulates, drains and then asserts. Emits
 * made while unconnected are held, then appear in Sent once a connect is drained.
 */
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;


using Quorrel.Engine.Tests;

using Quorrel.Engine.Tests.Sdk;

namespace Quorrel.Engine.Tests.Net;

/// <summary>
/// The tests go through static state (EngineServices, Fakes, MainThread, Log). Sharing one xUnit
/// collection keeps them from running in parallel with other tests in it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RecordingSocketClientTests : EngineStateTest
{
    private static readonly Uri Server = new("https://127.0.0.1:10444/");

    /// <summary>
    /// Create's result is dropped and the fake is fetched as the last socket made, so no other
    /// socket may be created between the two calls.
    /// </summary>
    private RecordingSocketClient MakeClient(params (string Key, string Value)[] query)
    {
        var options = new SocketClientOptions
        {
            AutoConnect = false,
            Transport = SocketTransport.WebSocket,
            Path = "/quorrel/",
            Query = query.Select(q => KeyValuePair.Create(q.Key, q.Value)).ToArray(),
        };
        EngineServices.Sockets.Create(Server, options);
        return Fakes.Sockets.Last;
    }

    [Fact]
    public void HeldEmits_ReachTheServerBeforeTheConnectedHandlersRun()
    {
        var client = MakeClient();
        var payload = new Dictionary<string, object?> { ["whatChanged"] = "3:home" };
        client.Emit("cs_update_account", payload);
        // Changing the dictionary after Emit shows that the payload is captured at the call: the
        // held emit must still arrive as "3:home".
        payload["whatChanged"] = "changed after the emit";
        var seenAtConnect = new List<string>();
        client.Connected += _ =>
        {
            // Copies the names before this handler emits its own event, so the list shows just
            // what had been sent when Connected was raised.
            seenAtConnect.AddRange(client.Sent.Select(s => s.EventName));
            client.Emit("cs_init_session", new Dictionary<string, object?> { ["accountData"] = new { sequence = 3 } });
        };

        // The connect is merely queued here; IsConnected stays false until the drain.
        client.SimulateConnect("abc");
        Assert.False(client.IsConnected);
        MainThread.Drain();

        Assert.Equal(new[] { "cs_update_account" }, seenAtConnect);
        Assert.Equal(new[] { "cs_update_account", "cs_init_session" }, client.Sent.Select(s => s.EventName));
        Assert.Equal("3:home", client.Sent[0].Payload.GetProperty("whatChanged").GetString());
        Assert.Equal(3, client.Sent[1].Payload.GetProperty("accountData").GetProperty("sequence").GetInt32());
        Assert.Empty(client.Held);
        Assert.Equal("abc", client.SessionId);
    }

    /// <summary>
    /// The null case sends the event without an argument. Handlers then get a default JsonElement,
    /// whose kind is Undefined rather than Null.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":1,\"account\":{}}", JsonValueKind.Object)]
    [InlineData("[1,2]", JsonValueKind.Array)]
    [InlineData(null, JsonValueKind.Undefined)]
    public void ServerEvents_ReachEveryHandlerAtDrainWithTheFirstArgument(string? json, JsonValueKind kind)
    {
        var client = MakeClient();
        var received = new List<JsonValueKind>();
        client.On("sc_init_session", e => received.Add(e.ValueKind));
        client.On("sc_init_session", e => received.Add(e.ValueKind));
        // Listens to another event; if names were mixed up, its Null would show as an extra entry.
        client.On("sc_other", _ => received.Add(JsonValueKind.Null));

        if (json == null) client.SimulateServerEvent("sc_init_session");
        else client.SimulateServerEvent("sc_init_session", json);
        Assert.Empty(received);
        MainThread.Drain();

        Assert.Equal(new[] { kind, kind }, received);
    }

    [Fact]
    public void FailingHandler_IsLoggedAndTheOthersStillRun()
    {
        var client = MakeClient();
        int reached = 0;
        // Registered ahead of the counting handler, so reached can become 1 only if dispatch goes
        // on after the exception.
        client.On("sc_update_account_rsp", _ => throw new FormatException("bad message"));
        client.On("sc_update_account_rsp", _ => reached++);

        client.SimulateServerEvent("sc_update_account_rsp", "{\"sequence\":3}");
        MainThread.Drain();

        Assert.Equal(1, reached);
        Assert.True(Log.Contains("bad message", LogLevel.Error));
    }

    [Fact]
    public void Disconnect_RaisesDisconnectedOnceAndLaterEmitsWaitForTheReconnect()
    {
        var client = MakeClient(("version", "1.0.0"), ("session", "old"));
        var events = new List<string>();
        // Swaps the session entry for the current id. Dropping the old entry first avoids a
        // duplicate key, and appending puts session after version.
        client.Connected += _ =>
        {
            events.Add("connected " + client.SessionId);
            var query = client.Query.Where(q => q.Key != "session").Append(KeyValuePair.Create("session", client.SessionId!));
            client.SetQuery(query);
        };
        client.Disconnected += reason => events.Add("disconnected " + reason);
        client.ReconnectAttempt += n => events.Add("attempt " + n);
        client.Reconnected += n => events.Add("reconnected " + n);
        client.Error += e => events.Add("error " + e);

        client.SimulateConnect("s1");
        client.SimulateDisconnect();
        // A second drop with no connect in between must add no second "disconnected" entry.
        client.SimulateDisconnect();
        // Has to come before the next connect: the Connected handler runs here and stores s1 in
        // the query for the second handshake.
        MainThread.Drain();
        client.Emit("cs_update_account", new { seq = 4 });
        client.SimulateError("cs_update_account");
        client.SimulateReconnectAttempt(1);
        client.SimulateConnect("s2");
        client.SimulateReconnected(1);
        MainThread.Drain();

        Assert.Equal(
            new[] { "connected s1", "disconnected transport close", "error cs_update_account", "attempt 1", "connected s2", "reconnected 1" },
            events);
        Assert.Equal(new[] { "cs_update_account" }, client.Sent.Select(s => s.EventName));
        // The handshake for s2 still carries s1, because the handler learns the new id after that
        // handshake. Query itself already holds s2.
        Assert.Equal(
            new[] { KeyValuePair.Create("version", "1.0.0"), KeyValuePair.Create("session", "s1") },
            client.LastHandshakeQuery);
        Assert.Single(client.Query, q => q.Key == "session" && q.Value == "s2");
    }

    [Fact]
    public void Factory_KeepsTheOptionsAndCountsConnectRequests()
    {
        var client = MakeClient(("platform", "android"));
        Assert.Equal(0, client.ConnectRequests);

        ISocketClient socket = client;
        socket.Connect();

        Assert.Equal(1, client.ConnectRequests);
        Assert.Equal(Server, socket.ServerUri);
        Assert.Equal(SocketTransport.WebSocket, socket.Options.Transport);
        // MakeClient leaves ReconnectionAttempts unset, so this is the default of the options.
        Assert.Equal(int.MaxValue, socket.Options.ReconnectionAttempts);
        Assert.Equal(KeyValuePair.Create("platform", "android"), Assert.Single(socket.Query));
    }
}
