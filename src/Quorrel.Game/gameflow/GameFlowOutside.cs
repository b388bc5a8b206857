using Quorrel.Game.Base;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// Where the game flow finds its way out to the sound, the account, the scene transitions and the
/// home screen (see <see cref="IGameFlowOutside"/>). Put back to the built-in calls before each test.
/// </summary>
public static class GameFlowOutside
{
    // The audio types the game flow plays, by their stored values.
    public const int Click = 0;
    public const int Spawn = 1;
    public const int Chosen = 2;
    public const int Place = 3;
    public const int Lose = 5;

    public static IGameFlowOutside Current = new BuiltInGameFlowOutside();

    /// <summary>The arrival flag as the built-in calls keep it, until the home screen owns it.</summary>
    public static bool OutFromGameplay;

    static GameFlowOutside() => GameStatics.Register(static () =>
    {
        Current = new BuiltInGameFlowOutside();
        OutFromGameplay = false;
    });
}
