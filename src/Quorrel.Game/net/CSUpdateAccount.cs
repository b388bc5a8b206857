using Quorrel.Game.Net;

namespace BRNet;

/// <summary>Reports one change of the account with the whole account.</summary>
public sealed class CSUpdateAccount : CSMessage
{
    /// <summary>The change just recorded: sequence + ":" + reason, without braces.</summary>
    public string? whatChanged;
    public AccountData? accountData;

    public CSUpdateAccount()
    {
    }

    public CSUpdateAccount(string whatChanged, AccountData accountData)
    {
        this.whatChanged = whatChanged;
        this.accountData = accountData;
    }

    public override string GetEvent() => Events.CS_UPDATE_ACCOUNT;

    // Each carries the whole account, and a change it reports stays pending until acknowledged
    // (the next session start reports it again): offline, only the latest needs to wait.
    internal override string HoldKey => Events.CS_UPDATE_ACCOUNT;
}
