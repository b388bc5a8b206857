namespace Quorrel.Engine.Core;

/// <summary>
/// Game time: a fixed 60 frames a second. Frame n runs at <see cref="TimeSinceStart"/> = n / 60.
/// Nothing here reads the wall clock; headless tests advance frames explicitly.
/// </summary>
public static class Time
{
    public const int FramesPerSecond = 60;
    public const float FixedDelta = 1f / FramesPerSecond;

    public static float DeltaTime => FixedDelta;
    public static float UnscaledDeltaTime => FixedDelta;
    public static float TimeSinceStart => (float)EngineRuntime.Current.GameTime;
    public static double TimeSinceStartDouble => EngineRuntime.Current.GameTime;
    public static int FrameCount => EngineRuntime.Current.FrameCount;

    /// <summary>Kept for the game's calls; the desktop host always runs at 60 frames a second.</summary>
    public static int TargetFrameRate { get; set; } = FramesPerSecond;
}
