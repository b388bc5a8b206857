namespace Quorrel.Game.Net;

/// <summary>The whole account as both sides send it: what the device owns and what the server owns.</summary>
public sealed class AccountData
{
    public ClientData? clientData;
    public ServerData? serverData;
}
