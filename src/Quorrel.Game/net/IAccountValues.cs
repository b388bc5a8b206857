namespace Quorrel.Game.Net;

/// <summary>
/// The cached account values the connection reads and writes: the device id ("key_device_id": the
/// advertising identifier, or "UnSupported") and the leaderboard name ("key_name").
/// <see cref="CachedAccountValues"/> is the one the game uses.
/// </summary>
public interface IAccountValues
{
    string DeviceId { get; set; }
    string Name { get; set; }
}
