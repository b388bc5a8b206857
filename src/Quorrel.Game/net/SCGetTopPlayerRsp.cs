using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Net;

namespace BRNet;

/// <summary>One leaderboard list (type 0 to 3 as in <see cref="CSGetTopPlayers"/>).</summary>
public sealed class SCGetTopPlayerRsp : SCMessage
{
    static SCGetTopPlayerRsp() => EngineStatics.Register(static () => OnGetTopPlayers = null);

    public int type;
    public List<PlayerRank> topPlayers = new();

    /// <summary>A list arrived: its type and rows. With no listener the answer is dropped.</summary>
    public static event Action<int, List<PlayerRank>>? OnGetTopPlayers;

    public override string GetEvent() => Events.SC_GET_TOP_PLAYERS_RSP;

    public override void OnData() => OnGetTopPlayers?.Invoke(type, topPlayers);
}
