/*
 * Runs the real socket client against a local port where nothing listens, to check how it retries,
 * gives up, stops and keeps its query. ClosedPort supplies the address and Options short delays,
 * so a whole series of retries fits in a test. The client works in the background while its events
 * reach the handlers through MainThread.Drain, which is why the tests wait with DrainUntil.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Tests.Sdk;

namespace Quorrel.Engine.Tests.Net;

/// <summary>The real client where no server answers: its own reconnection and its end.</summary>
[Collection(EngineCollection.Name)]
public sealed class SocketIoClientTests : EngineStateTest
{
    private static Uri ClosedPort()
    {
        // Port 0 lets the system pick a free port. Its number must be read while the listener is
        // open; stopping it then leaves connects with no listener to answer.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"https://127.0.0.1:{port}/");
    }

    private static SocketClientOptions Options(int attempts = int.MaxValue) => new()
    {
        AutoConnect = false,
        Transport = SocketTransport.WebSocket,
        Path = "/quorrel/",
        ReconnectionAttempts = attempts,
        ReconnectionDelay = TimeSpan.FromMilliseconds(100),
        ReconnectionDelayMax = TimeSpan.FromMilliseconds(400),
        ConnectionTimeout = TimeSpan.FromSeconds(2),
    };

    private static void DrainUntil(Func<bool> condition, string what)
    {
        // Tests the condition before draining, so one that already holds returns with notices
        // possibly still queued. Otherwise it drains every 5 ms or so and throws after 10 seconds,
        // naming what it waited for.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException(what);
            MainThread.Drain();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void FailedConnects_AreRetriedWithGrowingDelaysUntilTheAttemptsRunOut()
    {
        // The fixed 0.5 replaces the random source, so the waits are exact: 100 ms, doubled to
        // 200, then to 400, which is also the maximum. The first connect is not counted among the
        // 3 attempts.
        using var client = new SocketIoClient(ClosedPort(), Options(attempts: 3), () => 0.5);
        var notices = new List<string>();
        client.ReconnectScheduled += (attempt, delay) => notices.Add($"wait {attempt} {delay.TotalMilliseconds}");
        client.ReconnectAttempt += attempt => notices.Add($"attempt {attempt}");
        client.ReconnectFailed += () => notices.Add("failed");
        client.Connected += _ => notices.Add("connected");
        client.Emit("cs_update_account", new Dictionary<string, object?> { ["whatChanged"] = "2:home" });

        client.Connect();
        DrainUntil(() => notices.Contains("failed"), "the attempts to run out");

        Assert.Equal(new[] { "wait 1 100", "attempt 1", "wait 2 200", "attempt 2", "wait 3 400", "attempt 3", "failed" }, notices);
        Assert.False(client.IsConnected);
        // Giving up does not discard the emit; it stays held.
        Assert.Equal(1, client.HeldCount);
        Assert.Null(client.SessionId);
    }

    [Fact]
    public void Disconnect_StopsTheAttempts()
    {
        // Attempts are unlimited here, so the series cannot end by itself before Disconnect.
        using var client = new SocketIoClient(ClosedPort(), Options(), () => 0.5);
        int attempts = 0;
        client.ReconnectAttempt += _ => attempts++;
        client.Connect();
        DrainUntil(() => attempts >= 1, "a first reconnection attempt");

        client.Disconnect();
        DrainUntil(() => !client.IsRunning, "the client to stop");
        // Delivers notices queued before the stop, so that seen is final; a further drain must
        // then add none.
        MainThread.Drain();
        int seen = attempts;
        Assert.False(client.IsRunning);
        MainThread.Drain();
        Assert.Equal(seen, attempts);

        // A stopped client can be started again; the using declaration disposes it while it runs.
        client.Connect();
        Assert.True(client.IsRunning);
    }

    [Fact]
    public void Query_IsReplacedInOrderForTheNextHandshake()
    {
        using var client = new SocketIoClient(ClosedPort(), Options() with { Query = new[] { KeyValuePair.Create("version", "1") } });
        client.SetQuery(new[] { KeyValuePair.Create("version", "1"), KeyValuePair.Create("session", "abc") });
        Assert.Equal(new[] { "version=1", "session=abc" }, client.Query.Select(q => q.Key + "=" + q.Value));
    }
}
