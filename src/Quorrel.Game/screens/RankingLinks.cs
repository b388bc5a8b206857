using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Where the leaderboard reaches neighbours built beside it: the replay viewer's name of the player
/// whose game is replayed, the home screen's own-replay flag, the additive load of the game scene over
/// the home screen, and the registration panel's accepted name. Until each owner arrives its link is
/// a stand-in (the name is kept here, the flag is left alone, the load goes straight to the engine's
/// scene manager, the name is raised here); the owner points its link at itself, and tests point them
/// at recorders. Main thread only.
/// </summary>
public static class RankingLinks
{
    static RankingLinks() => GameStatics.Register(Reset);

    /// <summary>Keeps the name of the ranked player whose game is asked for, for the replay's end texts.</summary>
    public static Action<string> SetReplayPlayerName { get; set; } = KeepName;

    /// <summary>The name the stand-in of <see cref="SetReplayPlayerName"/> kept last.</summary>
    public static string ReplayPlayerName { get; private set; } = "";

    /// <summary>The next replay is not the player's own best game (the home screen's own-replay flag goes down).</summary>
    public static Action ClearSelfPlay { get; set; } = Nothing;

    /// <summary>Loads "GameScene" over the open scenes to replay the game the server sent.</summary>
    public static Action StartPlayAdditive { get; set; } = LoadAdditive;

    /// <summary>The registration panel accepted a name (trimmed); the leaderboard panel listens while it exists.</summary>
    public static event Action<string>? OnDoneRegister;

    public static void RaiseDoneRegister(string username) => OnDoneRegister?.Invoke(username);

    private static void KeepName(string name) => ReplayPlayerName = name;

    private static void Nothing()
    {
    }

    private static void LoadAdditive() => SceneManager.LoadSceneAsync(Global.GAMEPLAY_SCENE, LoadSceneMode.Additive);

    private static void Reset()
    {
        SetReplayPlayerName = KeepName;
        ReplayPlayerName = "";
        ClearSelfPlay = Nothing;
        StartPlayAdditive = LoadAdditive;
        OnDoneRegister = null;
    }
}
