/*
 * Checks what a decoded game statistics reply does when it is handled: it hides the loading
 * indicator and may start a replay. Each test sends a request, decodes a JSON reply and calls
 * OnData on it, then reads the counts kept by a recording receiver. The request has to come first,
 * because a reply only leads to a replay when its code and type match the latest request. The
 * receiver is held in a static property, so the constructor sets it anew for each test.
 */
using System.Text.Json;
using BRNet;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

[Collection("game")]
public sealed class GameStatsReplyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Receiver _receiver = new();

    public GameStatsReplyTests() => SCGetGameStats.Receiver = _receiver;

    public void Dispose() => _host.Dispose();

    private static SCGetGameStats Decode(string json)
    {
        using var document = JsonDocument.Parse(json);
        return DictionaryUtils.Decode(new SCGetGameStats(), (IDictionary<string, object?>)JsonMapReader.Read(document.RootElement)!);
    }

    /// <summary>
    /// The indicator is hidden in all rows. A replay needs gameStats to be present and both code
    /// and type to match request (1, 4711), which the last two rows break one at a time.
    /// </summary>
    [Theory]
    [InlineData("""{"code":4711,"type":1}""", 1, 0)]
    [InlineData("""{"code":4711,"type":1,"gameStats":{"score":3}}""", 1, 1)]
    [InlineData("""{"code":4711,"type":1,"gameStats":{"score":3,"progress":{"elements":["22155"]}}}""", 1, 1)]
    [InlineData("""{"code":4711,"type":0,"gameStats":{"score":3}}""", 1, 0)]
    [InlineData("""{"code":12,"type":1,"gameStats":{"score":3}}""", 1, 0)]
    public void Answer_HidesTheIndicatorAndReplaysOnlyTheLatestRequestsGame(string reply, int hidden, int replays)
    {
        new CSGetGameStats(1, 4711).Send(false);
        Decode(reply).OnData();
        Assert.Equal((hidden, replays), (_receiver.Hidden, _receiver.Replays.Count));
        // The recording flag must be raised exactly when a replay starts.
        Assert.Equal(replays == 1, Global.FLAG_RECORDING);
    }

    [Fact]
    public void Answer_AGameWithoutRecordReplaysTheEmptyGameOfTheConstructor()
    {
        new CSGetGameStats(0, 5).Send(false);
        Decode("""{"code":5,"type":0,"gameStats":{"score":3}}""").OnData();
        var replay = Assert.Single(_receiver.Replays);
        Assert.Empty(replay.steps);
    }

    [Fact]
    public void Answer_TwiceOrAfterThePanelWentStartsNoSecondReplay()
    {
        const string reply = """{"code":5,"type":0,"gameStats":{"score":3,"progress":{}}}""";
        new CSGetGameStats(0, 5).Send(false);
        Decode(reply).OnData();
        Decode(reply).OnData();
        Assert.Single(_receiver.Replays);
        // The repeated reply hides the indicator again, but the first one used up the request.
        Assert.Equal(2, _receiver.Hidden);

        // A new request makes a replay due again, so only the dead receiver can be what prevents
        // it.
        new CSGetGameStats(0, 5).Send(false);
        _receiver.IsAlive = false;
        Decode(reply).OnData();
        Assert.Single(_receiver.Replays);
        Assert.Equal(2, _receiver.Hidden);

        // Without a receiver, OnData must return quietly instead of throwing.
        SCGetGameStats.Receiver = null;
        Decode(reply).OnData();
        Assert.Single(_receiver.Replays);
    }

    private sealed class Receiver : IGameStatsReceiver
    {
        public bool IsAlive { get; set; } = true;
        public int Hidden { get; private set; }
        public List<GameProgress> Replays { get; } = new();
        public void HideRecordLoading() => Hidden++;
        public void StartReplay(GameProgress progress) => Replays.Add(progress);
    }
}
