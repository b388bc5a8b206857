using Quorrel.Engine.Core;
using Quorrel.Game.Net;

namespace BRNet;

/// <summary>The server's answer to a session start, with its copy of the account.</summary>
public sealed class SCInitSession : SCMessage
{
    public int type;
    public const int TYPE_INVALID_TOKEN = -1;
    public const int TYPE_OK = 0;
    public const int TYPE_CREATE_NEW = 1;
    public const int TYPE_NEED_UPDATE = 2;
    public AccountData? account;

    public override string GetEvent() => Events.SC_INIT_SESSION;

    /// <summary>
    /// Reconciles the local account with the server's copy: a new or updated account is applied;
    /// an invalid token is forgotten and the session started again, pending changes kept; otherwise
    /// the copy is applied only when it is newer. The changes the answered session start carried
    /// are then settled; one recorded after it was built stays pending until its own
    /// acknowledgement. A reply missing a part it needs (or a copy that is not whole) changes nothing.
    /// </summary>
    public override void OnData()
    {
        var net = NetManager.Instance;
        var sync = net.Account;
        // This reply answers the oldest session start still waiting, whatever it does with it.
        int[]? carried = net.TakeInitReplyChanges();
        if (type == TYPE_INVALID_TOKEN)
        {
            sync.Code = -1;
            sync.Token = "";
            net.SendInitSession();
            return;
        }
        var client = account?.clientData;
        if (client == null)
        {
            Log.Warning("sc_init_session without the account's client data: ignored");
            return;
        }
        bool apply = type == TYPE_CREATE_NEW || type == TYPE_NEED_UPDATE || client.sequence > sync.Sequence;
        if (apply && !sync.SetAccountData(account!))
        {
            Log.Warning("sc_init_session with a partial account: ignored");
            return;
        }
        if (carried == null) Log.Warning("sc_init_session that no session start asked for: no pending change settled");
        else sync.RemoveWhatChanged(carried);
    }
}
