namespace Quorrel.Game.Net;

/// <summary>One row of a leaderboard list as the server sends it.</summary>
public sealed class PlayerRank
{
    public int code;
    public string? name;
    public int score;
    public string? country;
    public int rank;
}
