/*
 * Plays a stored game to its end against a local test server and follows the finished game through
 * the network exchange. The per-frame callback first lets MouseDrops place the pieces, then
 * searches the server's log for the update, answers it, and waits until the account no longer
 * lists the change as pending. The sequence number at the start of the whatChanged text links
 * these steps: it is the key of the pending change and is sent back in the answer. The server must
 * be running before the window's set-up, which needs its port.
 */
using System.Diagnostics;
using System.Globalization;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;
using Quorrel.Game.Tests.GameFlow;
using Quorrel.Game.Tests.Net;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// A saved game played to its end in the window with the real mouse while the game is connected to
/// the socket.io test server: the finished game reaches the server as an account update, and the
/// server's acknowledgement clears the change the account kept pending.
/// </summary>
[Collection("window")]
public class OnlineGameOverWindowTests
{
    private const string OnlineStartUp = "OnlineStartUp";
    /// <summary>
    /// Real time, unlike the frame limit of the run, because the exchange depends on sockets and
    /// not on how fast frames are drawn.
    /// </summary>
    private static readonly TimeSpan ServerLimit = TimeSpan.FromSeconds(10);

    [DisplayFact(NeedsXdotool = true, NeedsServer = true)]
    public void GameOverInTheWindow_SendsTheUpdateAndTheAcknowledgementClearsThePendingChange()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        string title = "Quorrel online " + Guid.NewGuid().ToString("N");
        Stores.Reset(folder);
        LastTwoDrops.Store();
        Stores.Flush();

        using var server = TestGameServer.Start();
        GameplaySceneObjects? scene = null;
        MouseDrops? drops = null;
        ServerLogEntry? update = null;
        int state = 0, wait = 0, sequence = 0;
        bool pendingBeforeTheAnswer = false;
        string failure = "";
        // Started after the last drop, so the time spent playing does not count against the server
        // limit.
        var clock = new Stopwatch();

        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
                // The short way into play has no network host: this start-up adds it first, as the
                // loading scene does, so the loaded game state opens the connection.
                SceneManager.Register(OnlineStartUp, _ =>
                {
                    new GameObject("NetHost").AddComponent<NetHost>();
                    StartUpBuilder.Build(withSound: false);
                });
                // The address, port and certificate are set before the start-up scene creates the
                // network host, so the connection opens against the test server.
                NetManager.Host = "127.0.0.1";
                NetManager.Port = server.Port;
                NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
            }, OnlineStartUp, (host, n) =>
            {
                if (wait > 0)
                {
                    wait--;
                    return true;
                }
                // Read anew on each frame; its keys are the sequence numbers of changes the server
                // has not acknowledged.
                var pending = AccountManager.Instance.DictWhatChanged;
                switch (state)
                {
                    case 0 when scene != null && scene.Controller.HasStarted:
                        string window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        drops = new MouseDrops(scene, window, LastTwoDrops.Drops);
                        wait = 20;
                        state = 1;
                        break;
                    case 1:
                        drops!.Step();
                        if (drops.Failure.Length > 0)
                        {
                            failure = drops.Failure;
                            return false;
                        }
                        // Leaves the switch, not the callback: the clock is not running yet, so
                        // the limit below is skipped and the next frame goes on with the drop.
                        if (!drops.IsFinished) break;
                        clock.Start();
                        state = 2;
                        break;
                    case 2:
                        // The event is tested first, so the payload is read for account updates
                        // alone. Other updates may come before it; the suffix picks the one sent
                        // for the finished game, and null means trying again next frame.
                        update = server.Log.FirstOrDefault(l => l.IsEvent(Events.CS_UPDATE_ACCOUNT) && WhatChanged(l).EndsWith(":dead_game", StringComparison.Ordinal));
                        if (update == null) break;
                        string what = WhatChanged(update);
                        // The digits before the colon are the sequence: "12:dead_game" gives 12.
                        sequence = int.Parse(what[..what.IndexOf(':')], CultureInfo.InvariantCulture);
                        // Nothing has answered yet: the change is still pending.
                        pendingBeforeTheAnswer = pending.ContainsKey(sequence);
                        // The answer carries the same sequence, which is how the account knows
                        // which pending change to clear.
                        server.Emit(Events.SC_UPDATE_ACCOUNT_RSP, new { sequence, status = 0, message = "Success" });
                        state = 3;
                        break;
                    // The removal of the key shows that the client has received and handled the
                    // answer, so state 4 stands for a complete exchange.
                    case 3 when !pending.ContainsKey(sequence):
                        state = 4;
                        // The connection is closed here and on the timeout below, before the run
                        // ends and the server is disposed.
                        NetManager.Destroy();
                        return false;
                }
                if (clock.IsRunning && clock.Elapsed > ServerLimit)
                {
                    failure = "the server exchange did not finish within " + ServerLimit.TotalSeconds + " s";
                    NetManager.Destroy();
                    return false;
                }
                return true;
            }, maxFrames: 3000, width: 540, height: 960, title: title);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        // The server's log is part of the message, so a run that stopped in state 2 shows which
        // events did arrive.
        Assert.True(failure == "" && state == 4, $"stopped at step {state}, {failure}\nThe server reported:\n" + string.Join("\n", server.Log));
        Assert.True(scene!.Controller.IsGameOver, "the game ended");
        Assert.True(pendingBeforeTheAnswer, $"change {sequence} was pending until the server answered");
        var account = update!.Payload.GetProperty("accountData").GetProperty("clientData");
        // The sequence inside the account data must agree with the one in the whatChanged text.
        Assert.Equal(sequence, account.GetProperty("sequence").GetInt32());
        // The finished game is the account's weekly best: its two drops are in the record the server got.
        var week = account.GetProperty("player").GetProperty("weekStats");
        Assert.Equal(2, week.GetProperty("progress").GetProperty("steps").GetArrayLength());
        // Exactly one such update may arrive; a second one, such as a resend, fails the test.
        Assert.Single(server.Received(Events.CS_UPDATE_ACCOUNT), l => WhatChanged(l).EndsWith(":dead_game", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the text that names a change, in the form sequence, colon, reason. GetProperty
    /// throws if the payload lacks the field, so callers pass account updates.
    /// </summary>
    private static string WhatChanged(ServerLogEntry entry) => entry.Payload.GetProperty("whatChanged").GetString()!;
}
