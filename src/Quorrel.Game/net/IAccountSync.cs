namespace Quorrel.Game.Net;

/// <summary>
/// What the connection and the server's replies need from the account synchronisation: the change
/// counter, the player code and token, the pending changes, the account record, and applying a
/// server copy. <see cref="AccountManager"/> is the one the game uses.
/// </summary>
public interface IAccountSync
{
    int Sequence { get; }
    int Code { get; set; }

    /// <summary>A credential: never written to the log.</summary>
    string? Token { get; set; }

    /// <summary>Every pending change as "{" + sequence + ":" + reason + "}", concatenated; "" when none.</summary>
    string GetWhatChangedString();

    /// <summary>The sequence numbers of the pending changes, in the order <see cref="GetWhatChangedString"/> lists them.</summary>
    int[] GetPendingSequences();

    /// <summary>A new account record built from the local state.</summary>
    AccountData GetAccountData();

    /// <summary>Applies a server copy to the local state, wholly, or (when it is not whole) not at all: false.</summary>
    bool SetAccountData(AccountData accountData);

    /// <summary>The server stored this change: it is no longer pending (nothing when it was not).</summary>
    void RemoveWhatChanged(int sequence);

    void ClearWhatChanged();

    /// <summary>These changes are no longer pending; others recorded since stay.</summary>
    void RemoveWhatChanged(IEnumerable<int> sequences);
}
