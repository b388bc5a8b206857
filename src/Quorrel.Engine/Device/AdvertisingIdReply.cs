namespace Quorrel.Engine.Device;

/// <summary>The answer to an advertising-identifier request; <see cref="Id"/> may be empty.</summary>
public readonly record struct AdvertisingIdReply(string Id, bool TrackingEnabled, string Error);
