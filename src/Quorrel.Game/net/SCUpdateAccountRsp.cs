using Quorrel.Game.Net;

namespace BRNet;

/// <summary>The server stored the change numbered <see cref="sequence"/>.</summary>
public sealed class SCUpdateAccountRsp : SCMessage
{
    public int sequence;

    public override string GetEvent() => Events.SC_UPDATE_ACCOUNT_RSP;

    public override void OnData() => NetManager.Instance.Account.RemoveWhatChanged(sequence);
}
