namespace Quorrel.Engine.Core;

/// <summary>
/// A background scene load or unload. A load's <see cref="Progress"/> rises over several frames and
/// holds at 0.9 while <see cref="AllowSceneActivation"/> is false; once allowed, the scene is built at
/// the next frame boundary and the operation completes with progress 1.
/// </summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread when the operation has completed.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
