namespace Quorrel.Game.Net;

/// <summary>The reply of the older player service: <see cref="code"/> 1 when the player was found.</summary>
public sealed class PlayerDataResponse
{
    public int code;
    public string? message;
    public Data? data;

    /// <summary>The player found.</summary>
    public sealed class Data
    {
        public string? id;
        public string? name;
        public int score;
        public string? country;
        public string? data;
    }
}
