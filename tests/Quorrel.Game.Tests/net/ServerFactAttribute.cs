namespace Quorrel.Game.Tests.Net;

/// <summary>A test against the real socket.io server; skipped, with the reason, where node or its packages are missing.</summary>
public sealed class ServerFactAttribute : FactAttribute
{
    public ServerFactAttribute()
    {
        if (TestGameServer.UnavailableReason is { } reason) Skip = reason;
    }
}
