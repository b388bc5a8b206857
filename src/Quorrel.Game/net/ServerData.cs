namespace Quorrel.Game.Net;

/// <summary>The server's part of the account: the player code (-1 before the server gave one) and the token.</summary>
public sealed class ServerData
{
    public int code;
    /// <summary>A credential: never written to the log.</summary>
    public string? token;
    public string? country;
}
