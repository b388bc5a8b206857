/*
 * Runs the account manager through the real socket client against a local test server, to check
 * the full exchange of session starts, updates and answers. Tests either script the server's reply
 * to an event before connecting or emit an answer themselves, then read the server's log to see
 * what arrived. Client callbacks take effect while the host is stepped, so both wait helpers step
 * it until their condition holds or the limit passes. The connection settings are static and have
 * to be in place before the connection manager starts.
 */
using System.Diagnostics;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Net;
using Quorrel.Game.Storage;
using static Quorrel.Game.Tests.Net.AccountFixture;

namespace Quorrel.Game.Tests.Net;

/// <summary>The account manager over the real client against the real socket.io server.</summary>
[Collection("game")]
public sealed class AccountServerTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly HeadlessHost _host = new();
    private readonly SocketIoClientFactory _sockets = new();
    private readonly TestGameServer _server;

    public AccountServerTests()
    {
        // The server comes first because its port is needed below. The socket factory must be
        // replaced before Start, which takes its client from there.
        _server = TestGameServer.Start();
        EngineServices.Sockets = _sockets;
        NetManager.Host = "127.0.0.1";
        NetManager.Port = _server.Port;
        NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
        StartGameUnit(_host);
        DataCache.DeviceId = "device-1";
    }

    public void Dispose()
    {
        // The client disconnects while its factory and the server still exist; the host goes last
        // because the others were set up on top of it.
        NetManager.Destroy();
        _sockets.Dispose();
        _server.Dispose();
        _host.Dispose();
    }

    private static void AssertTokenNeverLogged() =>
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(Token, StringComparison.Ordinal));

    private static AccountManager Account => AccountManager.Instance;
    private static RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;
    /// <summary>
    /// Valid only after Start, since the connection manager has no client before that.
    /// </summary>
    private static SocketIoClient Client => (SocketIoClient)NetManager.Instance.manager!;

    private ServerLogEntry WaitFor(Func<ServerLogEntry, bool> match) => _server.WaitFor(match, Limit, () => _host.Step());

    private void PumpUntil(Func<bool> condition, string what)
    {
        // A stopwatch is used because the game clock can be set by tests. The condition is checked
        // before the time, so one that already holds returns without a step, and a timeout prints
        // the server's log.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Limit) throw new TimeoutException("not within " + Limit.TotalSeconds + " s: " + what + "\n" + string.Join("\n", _server.Log));
            _host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Starts the connection and waits until its connect handler has sent "cs_init_session".</summary>
    private string StartAndConnect()
    {
        NetManager.Instance.Start();
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION));
        // The server can log the session start before the client side has caught up; waiting for
        // matching ids makes sure the test goes on with this connection.
        PumpUntil(() => Client.SessionId == init.Id, "the connect handler");
        return init.Id;
    }

    /// <summary>
    /// The @ only escapes the C# keyword; the property is named "event". The single argument is
    /// wrapped in an array because the script takes a list.
    /// </summary>
    private static object Reply(string eventName, object? argument) => new { @event = eventName, args = new[] { argument }, delayMs = 0, times = 1 };

    private static object InitAnswer(int type, int sequence) => new { type, account = DictionaryUtils.encode(ServerCopy(sequence)) };

    private static string WhatChanged(ServerLogEntry entry) => entry.Payload.GetProperty("whatChanged").GetString()!;

    [ServerFact]
    public void GameOver_SendsTheUpdateAndItsAcknowledgementClearsThePendingChange()
    {
        // Scripted before connecting, since the connect itself triggers the session start. The new
        // account brings sequence 1, so the game over becomes change 2, the number the second
        // script acknowledges.
        _server.Script(Events.CS_INIT_SESSION, Reply(Events.SC_INIT_SESSION, InitAnswer(SCInitSession.TYPE_CREATE_NEW, 1)));
        _server.Script(Events.CS_UPDATE_ACCOUNT, Reply(Events.SC_UPDATE_ACCOUNT_RSP, new { sequence = 2, status = 0, message = "Success" }));
        StartAndConnect();
        // Updating before the answer is applied would send the account without code 77 and its
        // token.
        PumpUntil(() => Account.Code == 77, "the new account applied");

        Account.Update("dead_game", 120, Record("22155", "11011", "33511"), true);
        // Still pending for certain: the host has not been stepped since the update, so no
        // acknowledgement can have been handled.
        Assert.Equal(new[] { 2 }, Account.DictWhatChanged.Keys);

        var update = WaitFor(l => l.IsEvent(Events.CS_UPDATE_ACCOUNT));
        Assert.Equal("2:dead_game", WhatChanged(update));
        var account = update.Payload.GetProperty("accountData");
        Assert.Equal(2, account.GetProperty("clientData").GetProperty("sequence").GetInt32());
        Assert.Equal((77, Token), (account.GetProperty("serverData").GetProperty("code").GetInt32(), account.GetProperty("serverData").GetProperty("token").GetString()));
        var week = account.GetProperty("clientData").GetProperty("player").GetProperty("weekStats");
        Assert.Equal(120, week.GetProperty("score").GetInt32());
        Assert.Equal(3, week.GetProperty("progress").GetProperty("elements").GetArrayLength());

        PumpUntil(() => Account.DictWhatChanged.Count == 0, "the acknowledgement");
        Restart(_host);
        Assert.Empty(Account.DictWhatChanged);
        // The acknowledgement removes the change but does not turn the counter back.
        Assert.Equal(2, Account.Sequence);
        AssertTokenNeverLogged();
    }

    [ServerFact]
    public void UpdatesWhileOffline_ArriveAfterTheReconnect()
    {
        string first = StartAndConnect();
        _server.Drop();
        // Until the client notices the drop it would treat the first update as sent on a live
        // connection instead of holding it.
        PumpUntil(() => !NetManager.Instance.IsOnline(), "the client seeing the drop");

        // The connection is down but the device is online: the client holds the update.
        Account.Update("pause", 10, Record("22155"), false);
        // No network at all: the change only stays pending.
        Device.IsInternetReachable = false;
        Account.Update("home", 10, Record("22155"), false);

        // The reachability flag is only a fake device fact read by the account manager, so the
        // client reconnects in spite of it.
        var second = WaitFor(l => l.Type == "handshake" && l.Id != first);
        var init = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION) && l.Id == second.Id);
        var afterReconnect = _server.Log.Where(l => l.Type == "event" && l.Id == second.Id).ToArray();
        // The held update goes out ahead of the new session start, which lists change 2 again
        // because nobody has acknowledged it.
        Assert.Equal(new[] { Events.CS_UPDATE_ACCOUNT, Events.CS_INIT_SESSION }, afterReconnect.Select(l => l.Event));
        Assert.Equal("2:pause", WhatChanged(afterReconnect[0]));
        Assert.Equal("{2:pause}{3:home}", WhatChanged(init));
        // "home" travels only inside the session start, and the held "pause" is delivered once.
        Assert.Single(_server.Received(Events.CS_UPDATE_ACCOUNT));
        AssertTokenNeverLogged();
    }

    [ServerFact]
    public void InitSessionAnswers_ReconcileTheAccount()
    {
        // No script is set, so the server leaves the session start unanswered and the test decides
        // when each answer arrives.
        StartAndConnect();
        Device.IsInternetReachable = false;
        Account.Code = 5;
        Account.Token = "old-" + Token;
        Account.UpdateToServer("home");
        Account.UpdateToServer("pause");

        // An invalid token: forgotten, and the session started again with the pending changes.
        _server.Emit(Events.SC_INIT_SESSION, new { type = SCInitSession.TYPE_INVALID_TOKEN });
        // The sequence check on the log skips the start sent by the connect, which would match at
        // once.
        var again = WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION) && l.Seq > _server.Received(Events.CS_INIT_SESSION)[0].Seq);
        Assert.Equal("{2:home}{3:pause}", WhatChanged(again));
        var server = again.Payload.GetProperty("accountData").GetProperty("serverData");
        Assert.Equal((-1, ""), (server.GetProperty("code").GetInt32(), server.GetProperty("token").GetString()));

        // The same sequence: nothing restored, the pending changes emptied.
        _server.Emit(Events.SC_INIT_SESSION, InitAnswer(SCInitSession.TYPE_OK, 3));
        PumpUntil(() => Account.DictWhatChanged.Count == 0, "the pending changes emptied");
        Assert.Equal((-1, 3, ""), (Account.Code, Account.Sequence, DataCache.Name));

        // A newer copy that no session start asked for: applied, the server's sequence taken, and the
        // change recorded since the last start stays pending for its own acknowledgement.
        Account.UpdateToServer("change_name");
        // Sequence 9 is above the local 4, so the copy is applied although its type does not
        // demand it.
        _server.Emit(Events.SC_INIT_SESSION, InitAnswer(SCInitSession.TYPE_OK, 9));
        PumpUntil(() => Account.Code == 77, "the newer copy applied");
        Assert.Equal((9, Token, "Rin"), (Account.Sequence, Account.Token, DataCache.Name));
        Assert.Equal(new[] { (4, "change_name") }, Account.DictWhatChanged.Select(p => (p.Key, p.Value)));
        AssertTokenNeverLogged();
    }
}
