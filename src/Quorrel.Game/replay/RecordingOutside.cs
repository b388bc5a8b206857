using Quorrel.Game.Base;

namespace Quorrel.Game.Replay;

/// <summary>
/// What the replay viewer reads from the home screen: whose game the replay is. The home screen's
/// own-replay button sets it for the player's best game and a leaderboard answer clears it for another
/// player's. It stands for the home screen's flag until the home screen is part of the game, and it is
/// the one place the viewer reads it from.
/// </summary>
public static class RecordingOutside
{
    /// <summary>The replay is of the player's own best game (a single scene), not another player's (added over the home screen).</summary>
    public static bool SelfPlay;

    static RecordingOutside() => GameStatics.Register(static () => SelfPlay = false);
}
