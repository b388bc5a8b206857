using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Net;

/// <summary>
/// The leaderboard side of a ranked player's game: the panel that asks for it sets itself as
/// <see cref="SCGetGameStats.Receiver"/>.
/// </summary>
public interface IGameStatsReceiver
{
    /// <summary>The panel that asked still exists (its home scene has not been left).</summary>
    bool IsAlive { get; }

    /// <summary>Hides the panel's loading indicator.</summary>
    void HideRecordLoading();

    /// <summary>
    /// Replays <paramref name="progress"/> over the home screen: not the player's own game, the
    /// record handed to the game state as the fetched game, the game scene loaded additively.
    /// </summary>
    void StartReplay(GameProgress progress);
}
