using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Where the leaderboard reaches the replay viewer, which is built beside it: the name of the ranked
/// player whose game is replayed, for the replay's end texts. Until the viewer arrives the link is a
/// stand-in that keeps the name here; the viewer points the link at itself, and tests read it.
/// Main thread only.
/// </summary>
public static class RankingLinks
{
    static RankingLinks() => GameStatics.Register(Reset);

    /// <summary>Keeps the name of the ranked player whose game is asked for.</summary>
    public static Action<string> SetReplayPlayerName { get; set; } = KeepName;

    /// <summary>The name the stand-in of <see cref="SetReplayPlayerName"/> kept last.</summary>
    public static string ReplayPlayerName { get; private set; } = "";

    private static void KeepName(string name) => ReplayPlayerName = name;

    private static void Reset()
    {
        SetReplayPlayerName = KeepName;
        ReplayPlayerName = "";
    }
}
