namespace BRNet;

/// <summary>Asks for one leaderboard list. The four list types travel with every request.</summary>
public sealed class CSGetTopPlayers : CSMessage
{
    public int type;
    public const int TYPE_WORLD_ALLTIME = 0;
    public const int TYPE_WORLD_WEEK = 1;
    public const int TYPE_LOCAL_ALLTIME = 2;
    public const int TYPE_LOCAL_WEEK = 3;

    public CSGetTopPlayers(int type)
    {
        this.type = type;
    }

    public override string GetEvent() => Events.CS_GET_TOP_PLAYERS;
}
