namespace Quorrel.Game.Net;

/// <summary>The device's part of the account.</summary>
public sealed class ClientData
{
    public string? deviceId;
    /// <summary>The change counter; a server copy with a greater one is newer than the device's.</summary>
    public int sequence;
    public string? appVersion;
    public DeviceInfo? deviceInfo;
    public PlayerData? player;
}
