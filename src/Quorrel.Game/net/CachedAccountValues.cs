using Quorrel.Game.Storage;

namespace Quorrel.Game.Net;

/// <summary>The connection's account values as <see cref="DataCache"/> keeps them: cached, and written through to the store.</summary>
public sealed class CachedAccountValues : IAccountValues
{
    public string DeviceId
    {
        get => DataCache.DeviceId;
        set => DataCache.DeviceId = value;
    }

    public string Name
    {
        get => DataCache.Name;
        set => DataCache.Name = value;
    }
}
