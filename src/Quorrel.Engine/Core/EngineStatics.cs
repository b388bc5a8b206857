namespace Quorrel.Engine.Core;

/// <summary>
/// The one place that owns resetting process-wide state between tests (and at host start), for the
/// engine and the game alike. A class that keeps statics registers its reset here itself, from its
/// static constructor (which runs before any of those statics can change) or, when nothing is sure to
/// touch the class before a host starts, from a module initializer; there is no other list.
/// </summary>
public static class EngineStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        Log.Reset();
        Clock.Reset();
        Rng.Seed(12345);
        Screen.Set(1080, 1920);
        Screen.ResetPresented();
        Time.TargetFrameRate = Time.FramesPerSecond;
        Application.IsPlaying = true;
        Sdk.EngineServices.Reset();
        foreach (var r in resets) r();
    }
}
