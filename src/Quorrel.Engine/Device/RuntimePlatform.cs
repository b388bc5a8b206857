namespace Quorrel.Engine.Device;

/// <summary>The run-time platforms, named as the phone engine names them (the server sees these names).</summary>
public enum RuntimePlatform { Android, IPhonePlayer, LinuxPlayer, WindowsPlayer, OSXPlayer }
