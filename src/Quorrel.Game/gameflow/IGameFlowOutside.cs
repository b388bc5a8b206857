using Quorrel.Engine.Core;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The calls the game flow makes into the account synchronisation, the scene transitions and the
/// home screen. <see cref="GameFlowOutside.Current"/> holds the one in use (the subsystems'
/// own calls); tests put a recording one there and read back what play asked for, in order.
/// </summary>
public interface IGameFlowOutside
{
    /// <summary>A game event for the account: "dead_game", "home" or "pause", with the score and the game it belongs to.</summary>
    void UpdateAccount(string whatChanged, int currentScore, GameProgress? gp, bool gameOver);

    /// <summary>Starts a single-mode background load with the fader shown at once; the caller holds activation.</summary>
    SceneOperation LoadSceneAsync(string sceneName);

    /// <summary>Plays the fade over the fader shown when the load began.</summary>
    void StartFadingOnly();

    /// <summary>Tells the home screen whether it is entered from play.</summary>
    void SetOutFromGameplay(bool value);
}
