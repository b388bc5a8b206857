/*
 * Plays a stored game to its end with the real controller and checks what reaches the socket.io
 * test server. The game over sends an account update carrying a numbered change, which stays
 * pending until the server acknowledges that number. The constructor sets up the server address
 * and the stored game before the session starts, because loading the game state already opens the
 * connection. After the acknowledgement a restart shows that the result was kept.
 */
using System.Diagnostics;
using System.Globalization;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Net;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Net;

/// <summary>
/// A saved game played to its end through the real controller and touch routing, with the network
/// host opening the connection to the socket.io test server as the game state loads.
/// </summary>
[Collection("game")]
public sealed class OnlineGameOverTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly PlaySession _session = new();
    private readonly SocketIoClientFactory _sockets = new();
    private readonly TestGameServer _server;

    public OnlineGameOverTests()
    {
        _server = TestGameServer.Start();
        EngineServices.Sockets = _sockets;
        NetManager.Host = "127.0.0.1";
        NetManager.Port = _server.Port;
        NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
        _session.Outside.UpdatesTheAccount = true;
        // Stores a game that is two drops from its end, so the test can reach the game over by
        // playing just those.
        LastTwoDrops.Store();
    }

    public void Dispose()
    {
        NetManager.Destroy();
        _sockets.Dispose();
        _server.Dispose();
        _session.Dispose();
    }

    private static AccountManager Account => AccountManager.Instance;

    private static string WhatChanged(ServerLogEntry entry) => entry.Payload.GetProperty("whatChanged").GetString()!;

    private void PumpUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // Frames run only while the condition is false; the short sleep below gives the socket
        // real time to deliver.
        while (!condition())
        {
            if (clock.Elapsed > Limit) throw new TimeoutException("not within " + Limit.TotalSeconds + " s: " + what + "\n" + string.Join("\n", _server.Log));
            _session.Host.Step();
            Thread.Sleep(5);
        }
    }

    [ServerFact]
    public void GameOver_SendsTheUpdateAndTheAcknowledgementClearsThePendingChange()
    {
        // Added before the game state loads, as the loading scene adds it: the load opens the connection.
        _session.Start(() => new GameObject("NetHost").AddComponent<NetHost>());
        foreach (var drop in LastTwoDrops.Drops) _session.Drop(drop.Slot, drop.X, drop.Y);
        Assert.True(_session.Controller.IsGameOver, "the game ended");

        var update = _server.WaitFor(l => l.IsEvent(Events.CS_UPDATE_ACCOUNT), Limit, () => _session.Host.Step());
        string what = WhatChanged(update);
        Assert.EndsWith(":dead_game", what, StringComparison.Ordinal);
        // The text before the colon is the change's number: "7:dead_game" would give 7. It is read
        // from the message, so the test assumes no particular starting sequence.
        int sequence = int.Parse(what[..what.IndexOf(':')], CultureInfo.InvariantCulture);
        var client = update.Payload.GetProperty("accountData").GetProperty("clientData");
        Assert.Equal(sequence, client.GetProperty("sequence").GetInt32());
        // The week's best game must hold both drops played above, the last one included, so it was
        // built after the final move.
        Assert.Equal(2, client.GetProperty("player").GetProperty("weekStats").GetProperty("progress").GetProperty("steps").GetArrayLength());
        // Nothing has answered yet: the change is pending.
        Assert.Contains(sequence, Account.DictWhatChanged.Keys);

        // Echoes the number the client sent, since the acknowledgement clears the change with that
        // sequence.
        _server.Emit(Events.SC_UPDATE_ACCOUNT_RSP, new { sequence, status = 0, message = "Success" });
        PumpUntil(() => !Account.DictWhatChanged.ContainsKey(sequence), "the acknowledgement");
        // Checked again after a restart, so the cleared change and the sequence must come from
        // storage and not from memory.
        AccountFixture.Restart(_session.Host);
        Assert.DoesNotContain(sequence, Account.DictWhatChanged.Keys);
        Assert.Equal(sequence, Account.Sequence);
    }
}
