using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Where the home screen hears the replay viewer's request to show or hide it, until the replay
/// viewer's own event takes its place (the home screen names its source in one alias). Tests raise
/// it as the viewer would. Main thread only.
/// </summary>
public static class ScreenLinks
{
    static ScreenLinks() => GameStatics.Register(static () => OnOutRecording = null);

    /// <summary>The replay viewer asks for the home screen to be shown (true) or hidden (false).</summary>
    public static event Action<bool>? OnOutRecording;

    public static void RaiseOutRecording(bool show) => OnOutRecording?.Invoke(show);

    internal static int OutRecordingListenerCount => OnOutRecording?.GetInvocationList().Length ?? 0;
}
