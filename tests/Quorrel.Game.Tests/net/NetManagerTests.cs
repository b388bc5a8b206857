/*
 * Checks the connection manager on a recording socket: the client it builds, when it sends a
 * session start, how it keeps important messages, and how it handles server messages. The
 * constructor puts an in-memory account into the manager, so nothing here depends on the real
 * account manager. Start sets the device id and creates the client; the tests then simulate
 * connects, drops and server events, and step the host so the handlers run before the asserts. The
 * device id decides much of the flow, because a session start waits until it is known or the
 * device has answered.
 */
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>The connection manager on the recording socket: what it builds, sends, and does with what arrives.</summary>
[Collection("game")]
public sealed class NetManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    // The connection alone: the account lives in memory for the test.
    public NetManagerTests() => MemoryAccountSync.Install();

    public void Dispose() => _host.Dispose();

    private RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;
    private RecordingSocketClientFactory Sockets => (RecordingSocketClientFactory)EngineServices.Sockets;
    /// <summary>
    /// Refers to the client created last, so it is usable only after Start.
    /// </summary>
    private RecordingSocketClient Socket => Sockets.Last;
    private MemoryAccountSync Account => (MemoryAccountSync)NetManager.Instance.Account;

    private RecordingSocketClient Start(string deviceId = "device-1")
    {
        // The id must be set before starting: an empty one makes Start ask the device for an
        // advertising id.
        NetManager.Instance.AccountValues.DeviceId = deviceId;
        NetManager.Instance.Start();
        return Socket;
    }

    private IEnumerable<string> SentEvents => Socket.Sent.Select(s => s.EventName);

    [Fact]
    public void Start_BuildsOneWebSocketClientThatConnectsOnRequestOnly()
    {
        var socket = Start();
        var o = socket.Options;
        Assert.Equal(new Uri("https://localhost:10444/"), socket.ServerUri);
        // Automatic connecting is off, yet one connect request is expected below, because Start
        // asks for the connection itself.
        Assert.Equal((false, SocketTransport.WebSocket, "/quorrel/", 4), (o.AutoConnect, o.Transport, o.Path, o.EngineIoRevision));
        // Reconnecting goes on practically without end, with delays growing from 1 to at most 5
        // seconds, spread by a random factor of 0.5.
        Assert.Equal((true, int.MaxValue, 1000.0, 5000.0, 0.5, 20000.0),
            (o.Reconnection, o.ReconnectionAttempts, o.ReconnectionDelay.TotalMilliseconds, o.ReconnectionDelayMax.TotalMilliseconds, o.RandomizationFactor, o.ConnectionTimeout.TotalMilliseconds));
        Assert.Null(o.TrustedCertificate);
        Assert.Equal(1, socket.ConnectRequests);
        // There is no session parameter yet; it is added by the first connect.
        Assert.Equal(new[] { "version", "platform", "timezone", "language" }, o.Query.Select(q => q.Key));

        // A second start must keep the existing client, or two connections would run side by side.
        NetManager.Instance.Start();
        Assert.Single(Sockets.Created);
    }

    [Fact]
    public void Start_HostAndPortAreSettings()
    {
        // Host and port go into the address when Start builds the client, so they have to be set
        // before it.
        NetManager.Host = "game.example.test";
        NetManager.Port = 443;
        Assert.Equal(new Uri("https://game.example.test:443/"), Start().ServerUri);
    }

    [Theory]
    [InlineData(9, 0, "9")]
    [InlineData(5, 30, "5")]
    [InlineData(5, 45, "5")]
    [InlineData(-3, -30, "-3")]
    [InlineData(0, -30, "0")]
    [InlineData(-12, 0, "-12")]
    [InlineData(0, 0, "0")]
    public void HandshakeQuery_TimezoneIsWholeHoursTowardZero(int hours, int minutes, string expected)
    {
        // The offset is cut off, not rounded down: minus 3 hours 30 gives "-3" where rounding down
        // would give "-4", and minus 30 minutes gives "0" without a sign.
        Clock.Set(new DateTime(2024, 3, 1, 10, 0, 0), new TimeSpan(hours, minutes, 0));
        Device.ApplicationVersion = "3.1.0";
        Device.SystemLanguage = "English";
        var query = NetManager.HandshakeQuery();
        Assert.Equal(new[] { ("version", "3.1.0"), ("platform", "android"), ("timezone", expected), ("language", "English") },
            query.Select(q => (q.Key, q.Value)));
    }

    [Fact]
    public void Connect_ReplacesTheSessionParameterAndSendsOneInitSessionPerConnect()
    {
        var socket = Start();
        socket.SimulateConnect("first");
        _host.Step();
        Assert.Equal(new[] { Events.CS_INIT_SESSION }, SentEvents);
        // The connect handler writes the id into the query, so it can first be used by the next
        // handshake.
        Assert.Equal("first", socket.Query.Single(q => q.Key == "session").Value);

        socket.SimulateDisconnect();
        socket.SimulateConnect("second");
        _host.Step();
        Assert.Equal(new[] { "version", "platform", "timezone", "language", "session" }, socket.LastHandshakeQuery.Select(q => q.Key));
        // The second handshake went out before its own connect was handled and therefore still
        // names "first". Only afterwards is the parameter replaced by "second", and replaced
        // rather than added, so a single session entry remains.
        Assert.Equal("first", socket.LastHandshakeQuery[^1].Value);
        Assert.Equal(new[] { ("session", "second") }, socket.Query.Where(q => q.Key == "session").Select(q => (q.Key, q.Value)));
        Assert.Equal(new[] { Events.CS_INIT_SESSION, Events.CS_INIT_SESSION }, SentEvents);
        Assert.True(Log.Contains("Connected"));
    }

    [Fact]
    public void AdvertisingIdRefused_StoresUnSupportedAndEveryConnectSendsInitSession()
    {
        Device.AdvertisingIdRefused = true;
        var socket = Start(deviceId: "");
        // Checked without a host step: the refusal is handled within Start. As the stored text is
        // not empty, later connects treat it like any other id and send their session start.
        Assert.Equal("UnSupported", NetManager.Instance.AccountValues.DeviceId);
        socket.SimulateConnect("a");
        _host.Step();
        socket.SimulateDisconnect();
        socket.SimulateConnect("b");
        _host.Step();
        Assert.Equal(2, SentEvents.Count(e => e == Events.CS_INIT_SESSION));
        Assert.Equal("UnSupported", Socket.Sent[0].Payload.GetProperty("accountData").GetProperty("clientData").GetProperty("deviceId").GetString());
    }

    [Fact]
    public void AdvertisingIdEmpty_SendsOneInitSessionWhileOpenAndNoneOnLaterConnects()
    {
        // Holds the device's reply back, so the connect happens while the id is still unknown.
        Device.HoldAdvertisingReply = true;
        var socket = Start(deviceId: "");
        socket.SimulateConnect("a");
        _host.Step();
        Assert.Empty(socket.Sent);

        // An empty reply still ends the waiting, so the open connection gets its session start,
        // but no id is stored.
        Device.AnswerAdvertisingId("");
        _host.Step();
        Assert.Equal(new[] { Events.CS_INIT_SESSION }, SentEvents);
        Assert.Equal("", NetManager.Instance.AccountValues.DeviceId);

        socket.SimulateDisconnect();
        socket.SimulateConnect("b");
        _host.Step();
        // Still only the first one: with the id empty, a later connect sends nothing by itself.
        Assert.Single(socket.Sent);
    }

    [Fact]
    public void AdvertisingIdBetweenTransportUpAndConnectNotice_SendsOneInitSession()
    {
        Device.HoldAdvertisingReply = true;
        var socket = Start(deviceId: "");
        // The transport is already up when the id arrives, but the connect notice is not yet
        // handled. Both the reply and the notice could start the session here, and just one of
        // them may.
        socket.SimulateTransportUp();
        Device.AnswerAdvertisingId("device-7");
        socket.SimulateConnect("a");
        // A second step gives a duplicate session start the chance to show up.
        _host.Step(2);
        Assert.Equal(new[] { Events.CS_INIT_SESSION }, SentEvents);
    }

    [Fact]
    public void AdvertisingIdBeforeConnect_TheConnectSendsTheOnlyInitSession()
    {
        var socket = Start(deviceId: "");
        _host.Step();
        Assert.Equal("test-advertising-id", NetManager.Instance.AccountValues.DeviceId);
        // The id has arrived but there is no connection, so sending is left to the connect.
        Assert.Empty(socket.Sent);
        socket.SimulateConnect("a");
        _host.Step();
        Assert.Equal(new[] { Events.CS_INIT_SESSION }, SentEvents);
        Assert.Equal(1, Device.AdvertisingIdRequests);
    }

    [Fact]
    public void Send_WithoutConnectionIsDroppedAndAnImportantOneKeptInTheFile()
    {
        // Start has not run, so there is no client that could hold the message, and an unimportant
        // one is lost.
        new CSGetTopPlayers(1).Send(false);
        Assert.Empty(NetManager.Instance.listMessageImportant);

        Account.Token = "tok-SECRET-1";
        new CSUpdateAccount("2:home", Account.GetAccountData()).Send(true);
        new CSGetGameStats(1, 4711).Send(true);
        Assert.Equal(2, NetManager.Instance.listMessageImportant.Count);
        string file = Path.Combine(Quorrel.Engine.Storage.Stores.DataFolder, NetManager.IMPORTANT_MESSAGE_FILE);
        // The account is written without its token, which is why reading it back has to fill one
        // in.
        Assert.DoesNotContain("SECRET", File.ReadAllText(file));
        // File modes exist only on Unix systems, where just the owner may read and write the file.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // Read back, an account takes the token as it is now.
        Account.Token = "tok-SECRET-2";
        // Emptied so that the messages checked below can only come from the file.
        NetManager.Instance.listMessageImportant.Clear();
        NetManager.Instance.ReadFile();
        var read = NetManager.Instance.listMessageImportant;
        Assert.Equal(new[] { Events.CS_UPDATE_ACCOUNT, Events.CS_GET_GAME_STATS }, read.Select(m => m.GetEvent()));
        Assert.Equal(("2:home", "tok-SECRET-2"), (((CSUpdateAccount)read[0]).whatChanged, ((CSUpdateAccount)read[0]).accountData!.serverData!.token));
        Assert.Equal((4711, 1), (((CSGetGameStats)read[1]).code, ((CSGetGameStats)read[1]).type));
        Assert.Equal(2, NetManager.Instance.tempListMessageImportant.Count);

        // With no connection to take them, nothing leaves the file.
        NetManager.Instance.PushQueue();
        Assert.Equal(2, NetManager.Instance.listMessageImportant.Count);
        NetManager.Instance.ReadFile();
        // Two and not four: reading replaces the list instead of adding to it, and the failed push
        // left the file complete.
        Assert.Equal(2, NetManager.Instance.listMessageImportant.Count);

        var socket = Start();
        // A client exists now but is not connected, so it takes the messages and holds them. That
        // empties both lists and the file, and on connect the held messages go out before the
        // session start.
        NetManager.Instance.PushQueue();
        socket.SimulateConnect();
        _host.Step();
        Assert.Equal(new[] { Events.CS_UPDATE_ACCOUNT, Events.CS_GET_GAME_STATS, Events.CS_INIT_SESSION }, SentEvents);
        Assert.Empty(NetManager.Instance.listMessageImportant);
        Assert.Empty(NetManager.Instance.tempListMessageImportant);
        Assert.Equal("[]", File.ReadAllText(file));
        Assert.Equal("tok-SECRET-2", socket.Sent[0].Payload.GetProperty("accountData").GetProperty("serverData").GetProperty("token").GetString());
    }

    [Fact]
    public void Send_WhileDisconnectedIsHeldByTheClient()
    {
        // Compare the send before any Start, which is dropped: once a client exists, it holds even
        // an unimportant message.
        var socket = Start();
        new CSGetTopPlayers(3).Send(false);
        Assert.Single(socket.Held);
        Assert.Equal(3, socket.Held[0].Payload.GetProperty("type").GetInt32());
    }

    [Fact]
    public void IsOnline_WithoutConnectionLogsAndAnswersFalse()
    {
        // Without a client the answer is false and an error is logged; no exception is thrown.
        Assert.False(NetManager.Instance.IsOnline());
        Assert.True(Log.Contains("IsOnline null", LogLevel.Error));
        var socket = Start();
        socket.SimulateConnect();
        _host.Step();
        Assert.True(NetManager.Instance.IsOnline());
    }

    [Fact]
    public void ConnectionNotices_AreOnlyLogged()
    {
        var socket = Start();
        socket.SimulateError("cs_update_account");
        socket.SimulateReconnectAttempt(1);
        socket.SimulateReconnected(1);
        socket.SimulateReconnectFailed();
        _host.Step();
        // Four notices give five lines, so one of them logs twice. The line is passed as the
        // assert's message to name the one that is missing.
        foreach (string line in new[] { "OnError: cs_update_account", "ReconnectAttempt", "Reconnecting", "Reconnected", "ReconnectFailed" })
            Assert.True(Log.Contains(line), line);
        // A reconnect notice sends nothing; the session start belongs to the connect notice.
        Assert.Empty(socket.Sent);
    }

    /// <summary>
    /// The local sequence is 3 after two recorded changes. Types 1 and 2 are applied even at an
    /// equal 3, types 0 and 7 only above it, and all of these settle the pending changes. Type -1
    /// keeps them and starts the session again. An account without player or server data changes
    /// nothing, even at sequence 8 or 9.
    /// </summary>
    public static TheoryData<string, int, int, int, string[]> InitSessionReplies => new()
    {
        // reply, then: code, sequence after, pending changes left
        { """{"type":1,"account":{"clientData":{"sequence":3,"player":{"name":"Rin"}},"serverData":{"code":77,"token":"tok-SECRET"}}}""", 77, 3, 0, Array.Empty<string>() },
        { """{"type":2,"account":{"clientData":{"sequence":9,"player":{}},"serverData":{"code":5,"token":"tok-SECRET"}}}""", 5, 9, 0, Array.Empty<string>() },
        { """{"type":0,"account":{"clientData":{"sequence":9,"player":{}},"serverData":{"code":5,"token":"tok-SECRET"}}}""", 5, 9, 0, Array.Empty<string>() },
        { """{"type":0,"account":{"clientData":{"sequence":3,"player":{}},"serverData":{"code":5,"token":"tok-SECRET"}}}""", -1, 3, 0, Array.Empty<string>() },
        { """{"type":7,"account":{"clientData":{"sequence":2,"player":{}},"serverData":{"code":5,"token":"tok-SECRET"}}}""", -1, 3, 0, Array.Empty<string>() },
        { """{"type":-1}""", -1, 3, 2, new[] { Events.CS_INIT_SESSION } },
        { """{"type":1,"account":{"clientData":{"sequence":9}}}""", -1, 3, 2, Array.Empty<string>() },
        { """{"type":0}""", -1, 3, 2, Array.Empty<string>() },
        { """{"type":0,"account":{}}""", -1, 3, 2, Array.Empty<string>() },
        { """{"type":0,"account":{"clientData":{"sequence":8}}}""", -1, 3, 2, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(InitSessionReplies))]
    public void InitSessionReply_ReconcilesTheAccount(string reply, int code, int sequence, int pending, string[] sent)
    {
        // The connect's session start carries both pending changes; the reply answers it.
        var socket = Start();
        Account.Token = "old-SECRET";
        // Recorded before the connect so that the session start carries both; a reply settles only
        // what that start contained.
        Account.Record("home");
        Account.Record("pause");
        socket.SimulateConnect();
        _host.Step();
        // Marks where the reply's own effects begin, leaving the connect's session start out of
        // the comparison.
        int before = socket.Sent.Count;

        socket.SimulateServerEvent(Events.SC_INIT_SESSION, reply);
        _host.Step();

        Assert.Equal((code, sequence, pending), (Account.Code, Account.Sequence, Account.WhatChanged.Count));
        Assert.Equal(sent, socket.Sent.Skip(before).Select(s => s.EventName));
        if (sent.Length > 0)
        {
            var again = socket.Sent[^1].Payload;
            Assert.Equal("{2:home}{3:pause}", again.GetProperty("whatChanged").GetString());
            // The rejected token is sent as empty text and the code as -1, the value of an
            // installation without an account.
            Assert.Equal("", again.GetProperty("accountData").GetProperty("serverData").GetProperty("token").GetString());
            Assert.Equal(-1, again.GetProperty("accountData").GetProperty("serverData").GetProperty("code").GetInt32());
        }
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("SECRET"));
    }

    [Theory]
    [InlineData("""{"sequence":3}""", new[] { 2 })]
    [InlineData("""{"sequence":9}""", new[] { 2, 3 })]
    [InlineData("""{}""", new[] { 2, 3 })]
    public void UpdateAccountReply_RemovesThatPendingChange(string reply, int[] left)
    {
        // No connect is needed, since the fake socket can deliver a server event without one. The
        // two records take the numbers 2 and 3, so only the first reply matches a pending change.
        var socket = Start();
        Account.Record("home");
        Account.Record("pause");
        socket.SimulateServerEvent(Events.SC_UPDATE_ACCOUNT_RSP, reply);
        _host.Step();
        Assert.Equal(left, Account.WhatChanged.Keys);
    }

    [Fact]
    public void ServerMessageTypes_AreTheFourServerMessages()
    {
        // The order counts too, as both comparisons go through the lists item by item.
        Assert.Equal(new[] { typeof(SCGetTopPlayerRsp), typeof(SCInitSession), typeof(SCUpdateAccountRsp), typeof(SCGetGameStats) },
            NetManager.ServerMessageTypes());
        // Creating each message this way needs a constructor without parameters, so a new server
        // message type must have one.
        Assert.Equal(new[] { Events.SC_GET_TOP_PLAYERS_RSP, Events.SC_INIT_SESSION, Events.SC_UPDATE_ACCOUNT_RSP, "sc_get_game_stats" },
            NetManager.ServerMessageTypes().Select(t => ((SCMessage)Activator.CreateInstance(t)!).GetEvent()));
    }

    [Fact]
    public void ServerMessage_ToStringNamesTheClassAndMessage()
    {
        Assert.Equal("BRNet.SCUpdateAccountRsp: saved", new SCUpdateAccountRsp { message = "saved" }.ToString());
    }

    [Fact]
    public void Destroy_DisconnectsAndForgetsTheInstance()
    {
        // Kept to compare with later: Destroy drops the instance, and the next access to Instance
        // creates another.
        var first = NetManager.Instance;
        var socket = Start();
        socket.SimulateConnect();
        _host.Step();
        NetManager.Destroy();
        _host.Step();
        Assert.Equal(1, socket.DisconnectRequests);
        Assert.NotSame(first, NetManager.Instance);
        // The new instance has no client until Start is called on it.
        Assert.Null(NetManager.Instance.manager);
    }
}
