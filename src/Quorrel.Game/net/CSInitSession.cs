using Quorrel.Game.Net;

namespace BRNet;

/// <summary>Starts a session: every pending change and the whole account.</summary>
public sealed class CSInitSession : CSMessage
{
    /// <summary>Every pending change as "{" + sequence + ":" + reason + "}", concatenated; "" when none.</summary>
    public string? whatChanged;
    public AccountData? accountData;

    public CSInitSession()
    {
    }

    public CSInitSession(string whatChanged, AccountData accountData)
    {
        this.whatChanged = whatChanged;
        this.accountData = accountData;
    }

    public override string GetEvent() => Events.CS_INIT_SESSION;

    internal override string HoldKey => Events.CS_INIT_SESSION;
}
