/*
 * Runs the leaderboard panel over a real socket connection to a scripted local server, from the
 * request that showing the panel sends to the rows on screen. The server starts first, since its
 * port goes into NetManager before the scene constructor opens the connection. The test then steps
 * frames until the content appears, and checks both the request the server received and the rows
 * shown.
 */
using System.Diagnostics;
using BRNet;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Screens;
using Quorrel.Game.Tests.Net;

namespace Quorrel.Game.Tests.Screens;

/// <summary>The leaderboard panel over the real socket client against the real socket.io server.</summary>
[Collection("game")]
public sealed class RankingServerTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly SocketIoClientFactory _sockets = new();
    private TestGameServer? _server;
    private RankingScene? _scene;

    /// <summary>
    /// Closes the connection first, while the scene's host still exists. The server and the scene
    /// are null when a test stops before making them.
    /// </summary>
    public void Dispose()
    {
        NetManager.Destroy();
        _sockets.Dispose();
        _server?.Dispose();
        _scene?.Dispose();
    }

    private static object Reply(string eventName, object argument) => new { @event = eventName, args = new[] { argument }, delayMs = 0, times = 1 };

    [ServerFact]
    public void Panel_AsksTheServerForList2AndFillsItsRowsFromTheAnswer()
    {
        _server = TestGameServer.Start();
        _server.Script(Events.CS_GET_TOP_PLAYERS, Reply(Events.SC_GET_TOP_PLAYERS_RSP, new
        {
            type = 2,
            topPlayers = new[]
            {
                RankingScene.Row(5, "Ko", 2400, "jp", 1),
                RankingScene.Row(RankingScene.OwnCode, "Rin", 1800, "jp", 2),
                RankingScene.Row(9, "Sven", 900, "se", 3),
                RankingScene.Row(11, "Ada", 300, "", 4),
            },
        }));
        var server = _server;
        _scene = new RankingScene(configureNet: () =>
        {
            // Runs inside the scene constructor before NetManager starts, so the socket factory
            // and the address are in place when the connection opens.
            EngineServices.Sockets = _sockets;
            NetManager.Host = "127.0.0.1";
            NetManager.Port = server.Port;
            NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
        });

        _scene.Show();
        var clock = Stopwatch.StartNew();
        // The answer arrives in real time, not game time, so each frame is followed by a short
        // sleep and the limit is measured on a wall clock.
        while (!_scene.ContentShown)
        {
            if (clock.Elapsed > Limit) throw new TimeoutException("the list did not show\n" + string.Join("\n", _server.Log));
            _scene.Host.Step();
            Thread.Sleep(5);
        }

        var request = Assert.Single(_server.Received(Events.CS_GET_TOP_PLAYERS));
        Assert.Equal(2, request.Payload.GetProperty("type").GetInt32());
        Assert.Equal(
            new[] { "medal 1 | Ko | 2400", "medal 2 | Rin (you) | 1800", "medal 3 | Sven | 900", "4 th | Ada | 300" },
            _scene.ShownRows().Select(RankingScene.Describe));
        Assert.True(UIRanking.IsStored(2));
        Assert.False(_scene.LoadingShown);
    }
}
