using Quorrel.Engine.Core;

namespace Quorrel.Game.Tests.Screens;

/// <summary>A scene's stand-in component: it notes the frame it started in and runs an optional check then.</summary>
public sealed class StartProbe : Behaviour
{
    public int StartFrame { get; private set; } = -1;
    public Action? OnStart;

    protected override void Start()
    {
        StartFrame = Time.FrameCount;
        OnStart?.Invoke();
    }

    /// <summary>Registers a scene that holds one probe; <paramref name="onStart"/> runs when the probe starts.</summary>
    public static void RegisterScene(string name, Action? onStart = null) =>
        SceneManager.Register(name, _ => new GameObject(name + " probe").AddComponent<StartProbe>(p => p.OnStart = onStart));

    public static StartProbe? In(string scene) => FindObjectOfType<StartProbe>() is { } p && p.GameObject.Scene?.Name == scene ? p : null;
}
