using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// The leaderboard panel of the home scene. What lives here so far is the process-wide period
/// flag that the home screen and the period button share; the panel itself arrives with the
/// server's leaderboard messages and takes the "UIRanking" slot of the home scene.
/// </summary>
public sealed class UIRanking : Behaviour
{
    /// <summary>The leaderboard period: all time (true) or this week; it outlives every panel.</summary>
    public static bool IsAllTime = true;

    static UIRanking() => GameStatics.Register(static () => IsAllTime = true);
}
