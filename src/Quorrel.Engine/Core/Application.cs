namespace Quorrel.Engine.Core;

/// <summary>Facts about the running application.</summary>
public static class Application
{
    /// <summary>
    /// True while the game runs. Hosts leave it on; tooling that builds scenes without playing them
    /// (an editor would) turns it off, and then creation hooks that register managers do nothing.
    /// </summary>
    public static bool IsPlaying { get; set; } = true;
}
