using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>Account values held in memory only: nothing survives the run.</summary>
public sealed class MemoryAccountValues : IAccountValues
{
    public string DeviceId { get; set; } = "";
    public string Name { get; set; } = "";
}
