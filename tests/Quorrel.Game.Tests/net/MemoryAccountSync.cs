using Quorrel.Engine.Sdk;

using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>
/// Account synchronisation kept in memory for the run: a fresh installation's values (sequence 1,
/// code -1, no token, no pending changes) and an account record with the device part and the
/// player code. Stands in for the account manager in tests of the connection alone.
/// </summary>
public sealed class MemoryAccountSync : IAccountSync
{
    private readonly Func<IAccountValues> _values;

    public MemoryAccountSync(Func<IAccountValues> values)
    {
        _values = values;
    }

    /// <summary>Puts in-memory account values and synchronisation into the connection manager.</summary>
    public static void Install()
    {
        var net = BRNet.NetManager.Instance;
        net.AccountValues = new MemoryAccountValues();
        net.Account = new MemoryAccountSync(() => net.AccountValues);
    }

    public int Sequence { get; set; } = 1;
    public int Code { get; set; } = -1;
    public string? Token { get; set; }

    /// <summary>Pending changes by sequence, in the order they were recorded.</summary>
    public Dictionary<int, string> WhatChanged { get; } = new();

    /// <summary>Server copies applied, oldest first.</summary>
    public List<AccountData> Applied { get; } = new();

    /// <summary>Records a change as pending and returns its "whatChanged" text, sequence + ":" + reason.</summary>
    public string Record(string reason)
    {
        Sequence++;
        WhatChanged[Sequence] = reason;
        return Sequence + ":" + reason;
    }

    public string GetWhatChangedString()
    {
        var text = new System.Text.StringBuilder();
        foreach (var (sequence, reason) in WhatChanged) text.Append('{').Append(sequence).Append(':').Append(reason).Append('}');
        return text.ToString();
    }

    public AccountData GetAccountData()
    {
        string deviceId = _values().DeviceId;
        return new AccountData
        {
            clientData = new ClientData
            {
                deviceId = deviceId,
                sequence = Sequence,
                appVersion = EngineServices.Device.ApplicationVersion,
                deviceInfo = DeviceInfo.GetDeviceInfo(deviceId),
                player = new PlayerData { code = Code, name = _values().Name },
            },
            serverData = new ServerData { code = Code, token = Token },
        };
    }

    public bool SetAccountData(AccountData accountData)
    {
        if (accountData.clientData?.player == null || accountData.serverData == null) return false;
        Applied.Add(accountData);
        _values().Name = accountData.clientData.player.name ?? "";
        Code = accountData.serverData.code;
        Token = accountData.serverData.token;
        Sequence = accountData.clientData.sequence;
        return true;
    }

    public void RemoveWhatChanged(int sequence) => WhatChanged.Remove(sequence);

    public void ClearWhatChanged() => WhatChanged.Clear();

    public int[] GetPendingSequences() => WhatChanged.Keys.ToArray();

    public void RemoveWhatChanged(IEnumerable<int> sequences)
    {
        foreach (int sequence in sequences) WhatChanged.Remove(sequence);
    }
}
