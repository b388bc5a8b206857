/*
 * Drives NetManager and its socket.io client against a TestGameServer, then checks both what the
 * server logged and what the client did with the answers. The constructor points static settings
 * at objects made for the test, so scripts, device facts and early changes are put in place before
 * Start is called. The client's own threads carry the traffic, while its notices and handlers wait
 * for the main loop, which advances here when a test steps the headless host. Waits therefore go
 * through WaitFor or PumpUntil, which step frames, unless a test deliberately holds the main loop
 * still. Changes recorded on the account stay pending until a server reply settles them, and many
 * checks follow their numbers through messages and reconnections.
 */
using System.Diagnostics;
using System.Text.Json;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>The connection manager over the real client against the real socket.io server.</summary>
[Collection("game")]
public sealed class NetServerTests : IDisposable
{
    /// <summary>
    /// Bounds a single wait, not a whole test: each call to a wait helper starts its own clock.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly HeadlessHost _host = new();
    private readonly SocketIoClientFactory _sockets = new();
    /// <summary>
    /// Not readonly because the restart test disposes the server and puts a new one here; WaitFor
    /// and Dispose then act on the replacement.
    /// </summary>
    private TestGameServer _server;

    public NetServerTests()
    {
        // The server starts first because NetManager.Port below is read from the running instance.
        // Everything here has to be in place before a test calls Start.
        _server = TestGameServer.Start();
        MemoryAccountSync.Install();
        EngineServices.Sockets = _sockets;
        NetManager.Host = "127.0.0.1";
        NetManager.Port = _server.Port;
        NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
    }

    public void Dispose()
    {
        // The manager goes first, while the sockets, the server and the host it works with still
        // exist; the host, whose frames drive the rest, goes last.
        NetManager.Destroy();
        _sockets.Dispose();
        _server.Dispose();
        _host.Dispose();
    }

    private RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;
    /// <summary>
    /// The cast relies on the constructor having called MemoryAccountSync.Install.
    /// </summary>
    private MemoryAccountSync Account => (MemoryAccountSync)NetManager.Instance.Account;
    /// <summary>
    /// The manager field may be null, so tests read this only after Start has been called.
    /// </summary>
    private SocketIoClient Client => (SocketIoClient)NetManager.Instance.manager!;

    /// <summary>
    /// Steps a frame between looks at the log, so the client can make progress during the wait. The
    /// log keeps entries of earlier connections, which is why waits for a later one exclude the ids
    /// already seen.
    /// </summary>
    private ServerLogEntry WaitFor(Func<ServerLogEntry, bool> match) => _server.WaitFor(match, Limit, () => _host.Step());

    /// <summary>Steps frames (with the wall clock running) until the condition holds.</summary>
    private void PumpUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the deadline, so one that already holds returns without
        // running a frame.
        while (!condition())
        {
            // The server's log goes into the message to show how far the exchange got before it
            // stalled.
            if (clock.Elapsed > Limit) throw new TimeoutException("not within " + Limit.TotalSeconds + " s: " + what + "\n" + string.Join("\n", _server.Log));
            _host.Step();
            // Gives the client's threads and the server real time to work between frames; stepping
            // alone would only spin.
            Thread.Sleep(5);
        }
    }

    private ServerLogEntry StartAndWaitForInitSession()
    {
        // A device id known up front lets the init go out as soon as the connection is handled;
        // without one it is held back, as DeviceIdKnownAfterConnect_SendsOneMoreInitSession shows.
        // The returned entry is the server's view only, so tests that need Client.SessionId wait
        // for it separately.
        NetManager.Instance.AccountValues.DeviceId = "device-1";
        NetManager.Instance.Start();
        return WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION));
    }

    /// <summary>
    /// Builds one scripted answer. The argument is wrapped in a one-element array, so null is sent
    /// as one null argument rather than as no argument. The @ only escapes the C# keyword; the
    /// property is named event.
    /// </summary>
    private static object Reply(string eventName, object? argument, int delayMs = 0, int times = 1) =>
        new { @event = eventName, args = new[] { argument }, delayMs, times };

    /// <summary>
    /// The device id matches the one StartAndWaitForInitSession sets, and code goes into both
    /// halves of the account. Passing -1 keeps the code an account has before any reply is applied.
    /// </summary>
    private static object Account1(int sequence, int code) => new
    {
        clientData = new { deviceId = "device-1", sequence, appVersion = "1.0.0", player = new { code, name = "Rin", crossTut = true } },
        serverData = new { code, token = "secret-token-77", country = "JP" },
    };

    [ServerFact]
    public void Start_HandshakeCarriesTheQueryAndTheFirstInitSessionIsOneJsonObject()
    {
        // The half-hour offset pins down the rounding: -3.5 hours must be sent as "-3", cut
        // towards zero, where rounding down would give "-4". Setting the clock also lets
        // clientTime be compared with GetNow at the end.
        Clock.Set(new DateTime(2024, 5, 6, 12, 0, 0), TimeSpan.FromHours(-3.5));
        Device.ApplicationVersion = "2.3.4";
        Device.SystemLanguage = "Japanese";

        var init = StartAndWaitForInitSession();

        var handshake = Assert.Single(_server.Handshakes);
        Assert.StartsWith("/quorrel/?", handshake.Url);
        Assert.Equal("4", handshake.Query("EIO"));
        Assert.Equal("websocket", handshake.Query("transport"));
        Assert.Equal(
            new[] { ("version", "2.3.4"), ("platform", "android"), ("timezone", "-3"), ("language", "Japanese") },
            new[] { "version", "platform", "timezone", "language" }.Select(k => (k, handshake.Query(k))));
        // With no earlier connection to name, the parameter must be absent altogether, not present
        // and empty.
        Assert.DoesNotContain("session=", handshake.Url);
        Assert.True(handshake.Line.GetProperty("secure").GetBoolean());

        Assert.Equal(1, init.ArgumentCount);
        // EnumerateObject yields properties in document order, so this fixes their order as well
        // as their names.
        Assert.Equal(new[] { "whatChanged", "accountData", "clientTime" }, init.Payload.EnumerateObject().Select(p => p.Name));
        Assert.Equal("", init.Payload.GetProperty("whatChanged").GetString());
        var account = init.Payload.GetProperty("accountData");
        Assert.Equal("device-1", account.GetProperty("clientData").GetProperty("deviceId").GetString());
        // GetProperty throws when the name is missing, so the token has to be present with an
        // explicit null.
        Assert.Equal(JsonValueKind.Null, account.GetProperty("serverData").GetProperty("token").ValueKind);
        Assert.Equal(Quorrel.Game.Base.Helper.GetNow(), init.Payload.GetProperty("clientTime").GetInt64());
    }

    [ServerFact]
    public void ScriptedReply_IsDecodedAndHandledOnTheMainLoop()
    {
        // Both scripts are registered before the start because the first init is answered as soon
        // as it arrives.
        _server.Script(Events.CS_INIT_SESSION, Reply(Events.SC_INIT_SESSION, new { type = 1, account = Account1(9, 77) }));
        _server.Script(Events.CS_GET_TOP_PLAYERS, Reply(Events.SC_GET_TOP_PLAYERS_RSP, new
        {
            type = 2,
            topPlayers = new[] { new { code = 77, name = "Rin", score = 120, country = "JP", rank = 1 }, new { code = 5, name = "Ko", score = 90, country = "JP", rank = 2 } },
        }));
        var lists = new List<(int Type, List<PlayerRank> Rows, bool OnMainThread)>();
        // The thread is noted inside the handler, since by the time of the assertions the test
        // thread can no longer tell where the handler ran.
        SCGetTopPlayerRsp.OnGetTopPlayers += (type, rows) => lists.Add((type, rows, MainThread.IsMainThread));

        StartAndWaitForInitSession();
        PumpUntil(() => Account.Code == 77, "the sc_init_session handler");
        Assert.Equal(9, Account.Sequence);
        Assert.Equal("secret-token-77", Account.Token);

        new CSGetTopPlayers(CSGetTopPlayers.TYPE_LOCAL_ALLTIME).Send(false);
        PumpUntil(() => lists.Count == 1, "the leaderboard list");
        var (listType, rows, onMain) = lists[0];
        Assert.Equal(2, listType);
        Assert.True(onMain);
        Assert.Equal(new[] { (77, "Rin", 120, 1), (5, "Ko", 90, 2) }, rows.Select(r => (r.code, r.name ?? "", r.score, r.rank)));
        var request = Assert.Single(_server.Received(Events.CS_GET_TOP_PLAYERS));
        // The four TYPE_ values travel in the message beside type, so adding, renaming or
        // reordering them in the request class changes what the server receives.
        Assert.Equal(new[] { "type", "TYPE_WORLD_ALLTIME", "TYPE_WORLD_WEEK", "TYPE_LOCAL_ALLTIME", "TYPE_LOCAL_WEEK", "clientTime" },
            request.Payload.EnumerateObject().Select(p => p.Name));
        // The token reached the account above, yet it must not appear in the log text.
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("secret-token-77"));
    }

    [ServerFact]
    public void Reconnect_SendsTheHeldEventFirstAndCarriesExactlyOneLatestSession()
    {
        StartAndWaitForInitSession();
        var delays = new List<(int Attempt, TimeSpan Delay)>();
        // Subscribed before the drop so that the first scheduled delay is captured.
        Client.ReconnectScheduled += (attempt, delay) => delays.Add((attempt, delay));
        string firstSession = _server.Handshakes[0].Id;
        PumpUntil(() => Client.SessionId == firstSession, "the connect handler");

        var dropped = Stopwatch.StartNew();
        _server.Drop();
        // The update below must be sent while the client knows it is offline; otherwise it could
        // be written to the dying connection instead of being held.
        PumpUntil(() => !NetManager.Instance.IsOnline(), "the client seeing the drop");
        string whatChanged = Account.Record("dead_game");
        new CSUpdateAccount(whatChanged, Account.GetAccountData()).Send(false);

        var second = WaitFor(l => l.Type == "handshake" && l.Id != firstSession);
        var secondWait = dropped.Elapsed;
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION) && l.Id == second.Id);
        Assert.Equal(new[] { "session=" + firstSession }, SessionParameters(second.Url));
        var afterReconnect = _server.Log.Where(l => l.Type == "event" && l.Id == second.Id).Select(l => l.Event).ToArray();
        // The held update precedes the new init. Reading the log after the init was seen means
        // that everything sent before it is already listed.
        Assert.Equal(new[] { Events.CS_UPDATE_ACCOUNT, Events.CS_INIT_SESSION }, afterReconnect);
        Assert.Equal("2:dead_game", _server.Received(Events.CS_UPDATE_ACCOUNT)[0].Payload.GetProperty("whatChanged").GetString());
        // The first recorded change has number 2. An update names it bare, as 2:dead_game, while a
        // session start wraps each pending change in braces.
        Assert.Equal("{2:dead_game}", init.Payload.GetProperty("whatChanged").GetString());

        // The first reconnection waits 0.5 to 1.5 s.
        PumpUntil(() => delays.Count >= 1, "the reconnection notice");
        Assert.Equal(1, delays[0].Attempt);
        Assert.InRange(delays[0].Delay, TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(1500));
        // Only a lower bound is checked, because the measured time also includes noticing the drop
        // and connecting again. The 50 ms allow for timer inaccuracy: a planned 800 ms passes from
        // 750 ms on.
        Assert.True(secondWait >= delays[0].Delay - TimeSpan.FromMilliseconds(50), $"reconnected after {secondWait} though it was to wait {delays[0].Delay}");

        // A second reconnect replaces the session instead of adding one.
        PumpUntil(() => Client.SessionId == second.Id, "the second connect handler");
        _server.Drop();
        var third = WaitFor(l => l.Type == "handshake" && l.Id != firstSession && l.Id != second.Id);
        Assert.Equal(new[] { "session=" + second.Id }, SessionParameters(third.Url));
        // Looks at the client's own query list, where a session added on each reconnect would pile
        // up.
        Assert.Equal(1, Client.Query.Count(p => p.Key == "session"));
    }

    private IEnumerable<ServerLogEntry> InitsOn(string connection) => _server.Received(Events.CS_INIT_SESSION).Where(l => l.Id == connection);

    /// <summary>Waits, without running a frame, until the client's own threads see the condition.</summary>
    private static void WaitOffTheMainLoop(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // No frame is stepped here on purpose: a step would let the waiting connect notice run and
        // undo the situation under test. The condition must therefore be one the client's threads
        // can change by themselves.
        while (!condition())
        {
            if (clock.Elapsed > Limit) throw new TimeoutException("not within " + Limit.TotalSeconds + " s: " + what);
            Thread.Sleep(2);
        }
    }

    [ServerFact]
    public void TransportClosedAfterEachFirstReply_EveryHandshakeCarriesThePreviousSessionAndEachConnectionGetsOneInit()
    {
        _server.Script(Events.CS_INIT_SESSION, Reply(Events.SC_INIT_SESSION, new { type = 0, account = Account1(1, -1) }));
        // Each reply ends its connection, so the reconnections follow one another without any call
        // to Drop.
        _server.CloseAfterFirstReply();
        Account.Record("home");

        StartAndWaitForInitSession();
        // Four reconnections, each after up to 1.5 s.
        _server.WaitFor(l => l.Type == "handshake" && _server.Handshakes.Count >= 5, TimeSpan.FromSeconds(30), () => _host.Step());

        // Takes a fixed set, since the cycle may go on while the assertions run. Five handshakes
        // give four pairs of a session and its successor.
        var handshakes = _server.Handshakes.Take(5).ToArray();
        for (int k = 1; k < handshakes.Length; k++)
            Assert.Equal(new[] { "session=" + handshakes[k - 1].Id }, SessionParameters(handshakes[k].Url));
        // Every connection but the last has ended: each got exactly one init, built for it. The first
        // carried the pending change and its reply settled it; no later one replays that old init.
        var inits = handshakes.Take(4).Select(h => Assert.Single(InitsOn(h.Id))).ToArray();
        Assert.Equal(new[] { "{2:home}", "", "", "" }, inits.Select(i => i.Payload.GetProperty("whatChanged").GetString()));
        Assert.Equal(4, _server.Log.Count(l => l.Type == "disconnect" && handshakes.Take(4).Any(h => h.Id == l.Id)));
        Assert.Empty(Account.WhatChanged);
    }

    [ServerFact]
    public void ConnectionEndedBeforeItsConnectNoticeRan_ItsInitIsDroppedAndItsSessionStillCarried()
    {
        NetManager.Instance.AccountValues.DeviceId = "device-1";
        NetManager.Instance.Start();
        // No frame runs: the connect notice waits on the main loop while the connection comes and goes.
        var first = _server.WaitFor(l => l.Type == "handshake", Limit);
        WaitOffTheMainLoop(() => Client.IsConnected, "the client's threads seeing the connection");
        _server.Drop();
        WaitOffTheMainLoop(() => !Client.IsConnected, "the client's threads seeing the drop");
        // Recorded before any frame has run, so the init that finally goes out on the second
        // connection has to include it.
        Account.Record("dead_game");

        var second = WaitFor(l => l.Type == "handshake" && l.Id != first.Id);
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION));

        Assert.Equal(new[] { "session=" + first.Id }, SessionParameters(second.Url));
        Assert.Empty(InitsOn(first.Id));
        Assert.Equal(second.Id, init.Id);
        Assert.Equal("{2:dead_game}", init.Payload.GetProperty("whatChanged").GetString());
        // Extra frames give a late second init the chance to go out before the count is checked.
        _host.Step(5);
        Assert.Single(_server.Received(Events.CS_INIT_SESSION));
        Assert.True(Log.Contains("Dropped cs_init_session: its connection has ended", LogLevel.Warning));
    }

    [ServerFact]
    public void InitReply_SettlesTheChangesItsStartCarriedAndLeavesALaterOnePending()
    {
        // The delay leaves a gap between the init and its reply in which another change can be
        // recorded.
        _server.Script(Events.CS_INIT_SESSION, Reply(Events.SC_INIT_SESSION, new { type = 0, account = Account1(1, -1) }, delayMs: 400));
        Account.Record("home");

        var init = StartAndWaitForInitSession();
        Assert.Equal("{2:home}", init.Payload.GetProperty("whatChanged").GetString());
        // Recorded while the reply is on its way; the server has not acknowledged it.
        Account.Record("pause");

        PumpUntil(() => !Account.WhatChanged.ContainsKey(2), "the init reply");
        // The reply's account has sequence 1, yet change 2 is gone and 3 remains: what the start
        // carried decides what is settled, not a comparison with that sequence.
        Assert.Equal(new[] { (3, "pause") }, Account.WhatChanged.Select(p => (p.Key, p.Value)));
    }

    [ServerFact]
    public void ServerSideDisconnect_IsFollowedByAReconnectCarryingTheSession()
    {
        StartAndWaitForInitSession();
        string first = _server.Handshakes[0].Id;
        PumpUntil(() => Client.SessionId == first, "the connect handler");

        // Unlike Drop, this ends the socket.io namespace from the server side. Socket.IO clients
        // conventionally leave reconnecting after that reason to the application, so this path
        // needs its own check.
        _server.Kick();
        var second = WaitFor(l => l.Type == "handshake" && l.Id != first);
        WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION) && l.Id == second.Id);

        Assert.Contains(_server.Log, l => l.Type == "disconnect" && l.Id == first && l.Text("reason") == "server namespace disconnect");
        Assert.Equal(new[] { "session=" + first }, SessionParameters(second.Url));
        Assert.True(Log.Contains("Disconnected: io server disconnect", LogLevel.Warning));
    }

    [ServerFact]
    public void ManyChangesWhileTheServerIsDown_HoldOneAccountMessageAndGoOutAsOneAfterTheRestart()
    {
        StartAndWaitForInitSession();
        string first = _server.Handshakes[0].Id;
        PumpUntil(() => Client.SessionId == first, "the connect handler");
        // Read before the server is disposed, because the replacement must listen where the client
        // keeps trying.
        int port = _server.Port;

        _server.Dispose();
        PumpUntil(() => !NetManager.Instance.IsOnline(), "the client seeing the server gone");
        for (int k = 0; k < 60; k++)
        {
            // The sixty changes get numbers 2 to 61: k = 0 gives 2:home and k = 59 gives 61:pause,
            // so even numbers are "home".
            new CSUpdateAccount(Account.Record(k % 2 == 0 ? "home" : "pause"), Account.GetAccountData()).Send(false);
            // Placed between updates to show the effect of superseding: later updates move behind
            // this request, so it goes out first after the restart.
            if (k == 30) new CSGetTopPlayers(2).Send(false);
        }
        new CSGetGameStats(0, 4711).Send(false);
        // The latest account update (each superseded one gave way to the next, which waits in its
        // place at the end) and the two requests, in order.
        Assert.Equal(3, Client.HeldCount);

        _server = TestGameServer.Start(port);
        // The new server starts with an empty log, so no earlier id has to be excluded.
        var second = WaitFor(l => l.Type == "handshake");
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION));
        var events = _server.Log.Where(l => l.Type == "event" && l.Id == second.Id).ToArray();
        Assert.Equal(
            new[] { "cs_get_top_players 2", "cs_update_account 61:pause", "cs_get_game_stats 4711", "cs_init_session" },
            events.Select(Describe));
        // Every change still pending goes with the session start.
        Assert.Equal(string.Concat(Enumerable.Range(2, 60).Select(n => "{" + n + ":" + (n % 2 == 0 ? "home" : "pause") + "}")),
            init.Payload.GetProperty("whatChanged").GetString());
        Assert.Equal(new[] { "session=" + first }, SessionParameters(second.Url));
    }

    [ServerFact]
    public void ServerCertificateNotTrusted_NoConnectionAndTheReasonIsWarnedOnceForARunOfAttempts()
    {
        // Undoes the constructor's setting and must come before Start, so that the first
        // connection already fails its certificate check.
        NetManager.TrustedCertificateFile = null;
        int attempts = 0;
        NetManager.Instance.AccountValues.DeviceId = "device-1";
        NetManager.Instance.Start();
        Client.ReconnectAttempt += _ => attempts++;
        // When the second reconnection attempt begins, the first connection and the first retry
        // have both failed, so a single warning below proves that repeats are suppressed.
        PumpUntil(() => attempts >= 2, "two reconnection attempts");

        Assert.Empty(_server.Handshakes);
        var failures = Log.Recent.Where(l => l.Text.StartsWith("connect failed: ", StringComparison.Ordinal)).ToArray();
        var failure = Assert.Single(failures);
        Assert.Equal(LogLevel.Warning, failure.Level);
        Assert.Contains("certificate", failure.Text, StringComparison.OrdinalIgnoreCase);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("OnError: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reduces an event to its name and the one field that tells it apart, so that order and
    /// content can be compared in one list. An init falls through to its bare name.
    /// </summary>
    private static string Describe(ServerLogEntry e) => e.Event switch
    {
        Events.CS_GET_TOP_PLAYERS => e.Event + " " + e.Payload.GetProperty("type").GetInt32(),
        Events.CS_UPDATE_ACCOUNT => e.Event + " " + e.Payload.GetProperty("whatChanged").GetString(),
        Events.CS_GET_GAME_STATS => e.Event + " " + e.Payload.GetProperty("code").GetInt32(),
        _ => e.Event,
    };

    /// <summary>
    /// Returns each session parameter rather than the first, so a duplicate shows up as a second
    /// element: "/?a=1&amp;session=x&amp;session=y" gives two.
    /// </summary>
    private static string[] SessionParameters(string url) =>
        url[(url.IndexOf('?') + 1)..].Split('&').Where(p => p.StartsWith("session=", StringComparison.Ordinal)).ToArray();

    [ServerFact]
    public void UpdateAccount_TheServersAcknowledgementClearsThePendingChange()
    {
        _server.Script(Events.CS_UPDATE_ACCOUNT, Reply(Events.SC_UPDATE_ACCOUNT_RSP, new { sequence = 2, status = 0, message = "Success" }));
        StartAndWaitForInitSession();
        string session = _server.Handshakes[0].Id;
        PumpUntil(() => Client.SessionId == session, "the connect handler");

        new CSUpdateAccount(Account.Record("dead_game"), Account.GetAccountData()).Send(false);
        // No frame has run since Send, so the acknowledgement cannot have been handled yet and the
        // change must still be pending.
        Assert.Equal(new[] { 2 }, Account.WhatChanged.Keys);

        var update = WaitFor(l => l.IsEvent(Events.CS_UPDATE_ACCOUNT));
        Assert.Equal("2:dead_game", update.Payload.GetProperty("whatChanged").GetString());
        Assert.Equal(2, update.Payload.GetProperty("accountData").GetProperty("clientData").GetProperty("sequence").GetInt32());
        PumpUntil(() => Account.WhatChanged.Count == 0, "the acknowledgement");
    }

    [ServerFact]
    public void MalformedAndUnsolicitedMessages_AreDroppedAndTheConnectionStaysOpen()
    {
        StartAndWaitForInitSession();
        string session = _server.Handshakes[0].Id;
        PumpUntil(() => Client.SessionId == session, "the connect handler");
        // Two changes, numbered 2 and 3, so that the final acknowledgement can clear one and
        // visibly leave the other.
        Account.Record("home");
        Account.Record("pause");

        _server.Emit(Events.SC_INIT_SESSION, "not an object");
        _server.Emit(Events.SC_INIT_SESSION, new[] { 1, 2 });
        _server.Emit(Events.SC_INIT_SESSION);
        // The cast gives the anonymous property a type, which a bare null lacks.
        _server.Emit(Events.SC_INIT_SESSION, new { type = (int?)null, account = Account1(50, 1) });
        _server.Emit(Events.SC_INIT_SESSION, new { type = 1, account = new { clientData = "x" } });
        _server.Emit(Events.SC_INIT_SESSION, new { type = 1, account = new { clientData = new { sequence = 50 } } });
        _server.Emit(Events.SC_GET_TOP_PLAYERS_RSP, new { type = 0, topPlayers = (object?)null });
        _server.Emit("sc_nobody_listens", new { type = 1 });
        // Unsolicited but well formed: acknowledges change 2, which is pending.
        _server.Emit(Events.SC_UPDATE_ACCOUNT_RSP, new { sequence = 2, extra = "ignored" });

        // The valid acknowledgement was emitted last on the same connection, so once it takes
        // effect the messages before it have been dealt with, and the checks for absent effects
        // mean something.
        PumpUntil(() => !Account.WhatChanged.ContainsKey(2), "the acknowledgement after the bad messages");
        Assert.Equal(new[] { 3 }, Account.WhatChanged.Keys);
        Assert.Empty(Account.Applied);
        Assert.Equal(-1, Account.Code);
        // Eight messages precede the valid one, but only six leave this notice: being ignored does
        // not always mean being logged as dropped.
        Assert.Equal(6, Log.Recent.Count(l => l.Text.StartsWith("Dropped sc_", StringComparison.Ordinal)));
        Assert.True(NetManager.Instance.IsOnline());
        Assert.Single(_server.Handshakes);
        Assert.DoesNotContain(_server.Log, l => l.Type == "disconnect");
    }

    [ServerFact]
    public void FailingHandler_IsDroppedAndTheNextMessageStillArrives()
    {
        StartAndWaitForInitSession();
        var seen = new List<int>();
        SCGetTopPlayerRsp.OnGetTopPlayers += (type, _) =>
        {
            // Recorded before the throw, so the failing call counts too and the wait for two
            // entries can end.
            seen.Add(type);
            if (type == 0) throw new InvalidOperationException("listener failed");
        };

        _server.Emit(Events.SC_GET_TOP_PLAYERS_RSP, new { type = 0, topPlayers = Array.Empty<object>() });
        _server.Emit(Events.SC_GET_TOP_PLAYERS_RSP, new { type = 3, topPlayers = Array.Empty<object>() });

        PumpUntil(() => seen.Count == 2, "both lists");
        Assert.Equal(new[] { 0, 3 }, seen);
        Assert.True(Log.Contains("Dropped sc_get_top_players_rsp: its handler failed", LogLevel.Error));
        Assert.True(NetManager.Instance.IsOnline());
    }

    [ServerFact]
    public void LateAndDuplicateGameStats_StartOneReplayForTheLatestRequestOnly()
    {
        var receiver = new RecordingGameStatsReceiver();
        SCGetGameStats.Receiver = receiver;
        var game = new { score = 300, progress = new { haveTut = false, length = 1, elements = new[] { "22155" }, steps = new[] { new { p = 0, x = 3, y = 5 } } } };
        // Two copies, each delayed, stand for a late answer and its duplicate.
        _server.Script(Events.CS_GET_GAME_STATS,
            Reply(Events.SC_GET_GAME_STATS_RSP, new { code = 4711, type = 1, gameStats = game }, delayMs: 300, times: 2));
        StartAndWaitForInitSession();

        new CSGetGameStats(1, 4711).Send(false);
        // Hidden goes up for each handled answer, whether or not it starts a replay. Waiting for 2
        // ensures that the duplicate was processed before the single replay is checked.
        PumpUntil(() => receiver.Hidden == 2, "both answers");
        Assert.Single(receiver.Replays);
        Assert.Equal(new[] { (0, 3, 5) }, receiver.Replays[0].steps.Select(s => (s.p, s.x, s.y)));
        Assert.True(Quorrel.Game.Base.Global.FLAG_RECORDING);

        // An answer for another player than the one asked for last starts nothing.
        _server.Emit(Events.SC_GET_GAME_STATS_RSP, new { code = 1, type = 0, gameStats = game });
        PumpUntil(() => receiver.Hidden == 3, "the stray answer");
        Assert.Single(receiver.Replays);
    }

    [ServerFact]
    public void DeviceIdKnownAfterConnect_SendsOneMoreInitSession()
    {
        // Keeps the device id unknown until the test answers. Start is called directly here
        // because StartAndWaitForInitSession would set an id.
        Device.HoldAdvertisingReply = true;
        NetManager.Instance.Start();
        var handshake = WaitFor(l => l.Type == "handshake");
        PumpUntil(() => Client.SessionId == handshake.Id, "the connect handler");
        // A few frames after the connect handler give a premature init the chance to appear before
        // its absence is checked.
        _host.Step(3);
        Assert.Empty(_server.Received(Events.CS_INIT_SESSION));

        Device.AnswerAdvertisingId("ad-id-42");
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION));
        Assert.Equal("ad-id-42", init.Payload.GetProperty("accountData").GetProperty("clientData").GetProperty("deviceId").GetString());
        Assert.Equal("ad-id-42", NetManager.Instance.AccountValues.DeviceId);
        _host.Step(3);
        Assert.Single(_server.Received(Events.CS_INIT_SESSION));
    }

    /// <summary>
    /// Counts and collects calls instead of showing anything. Hidden serves the test as the number
    /// of answers handled, Replays as those that were accepted.
    /// </summary>
    private sealed class RecordingGameStatsReceiver : IGameStatsReceiver
    {
        public bool IsAlive => true;
        public int Hidden { get; private set; }
        public List<GameProgress> Replays { get; } = new();
        public void HideRecordLoading() => Hidden++;
        public void StartReplay(GameProgress progress) => Replays.Add(progress);
    }
}
