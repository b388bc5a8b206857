/*
 * Takes the device description from the engine's device service and adds the id the caller passes
 * in. The message codec writes these public fields under their own names, so renaming one changes
 * the wire key.
 */
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Net;

/// <summary>The device description sent with the account.</summary>
public sealed class DeviceInfo
{
    public string? deviceId;
    public string? deviceName;
    public string? platform;
    public string? os;
    public string? bundle;

    public static DeviceInfo GetDeviceInfo(string? deviceId)
    {
        var device = EngineServices.Device;
        return new DeviceInfo
        {
            deviceId = deviceId,
            deviceName = device.DeviceModel,
            platform = device.PlatformName,
            os = device.OperatingSystem,
            bundle = device.ApplicationId,
        };
    }
}
