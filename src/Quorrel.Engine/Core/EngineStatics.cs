namespace Quorrel.Engine.Core;

/// <summary>
/// The one place that owns resetting process-wide state between tests (and at host start). Every
/// layer that keeps statics registers its reset here once, from a module initializer, so a new static
/// cannot be forgotten by a test host.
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
