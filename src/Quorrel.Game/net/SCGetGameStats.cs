using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Net;

/// <summary>A ranked player's game, answering <see cref="CSGetGameStats"/>.</summary>
public sealed class SCGetGameStats : SCMessage
{
    private static (int Code, int Type)? _awaited;

    static SCGetGameStats() => EngineStatics.Register(static () =>
    {
        _awaited = null;
        Receiver = null;
    });

    public int code;
    public int type;
    public GameStats? gameStats;

    /// <summary>The leaderboard panel waiting for a game; null when none is.</summary>
    public static IGameStatsReceiver? Receiver { get; set; }

    public override string GetEvent() => Events.SC_GET_GAME_STATS_RSP;

    /// <summary>The request just sent: the one answer that may start a replay.</summary>
    internal static void Expect(int code, int type) => _awaited = (code, type);

    /// <summary>No request is open any more (the panel that sent it is gone): no answer may start a replay.</summary>
    internal static void ForgetAwaited() => _awaited = null;

    /// <summary>
    /// Hides the panel's indicator and replays the game it carries. Only an answer to the latest
    /// request starts a replay, and only the first of them: a late answer to an older request, or
    /// the same answer twice, must not start another replay over the one running.
    /// </summary>
    public override void OnData()
    {
        var receiver = Receiver;
        if (receiver == null || !receiver.IsAlive) return;
        receiver.HideRecordLoading();
        var progress = gameStats?.progress;
        if (progress == null) return;
        if (_awaited != (code, type))
        {
            Log.Info("sc_get_game_stats answers no open request: ignored");
            return;
        }
        _awaited = null;
        Global.FLAG_RECORDING = true;
        receiver.StartReplay(progress);
    }
}
