using Quorrel.Engine.Core;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The built-in calls out of the game flow. Each is one line, the line that becomes the subsystem's
/// own call once that subsystem is part of the game: until then the account hears nothing, the
/// scene switch is a plain background load and the arrival flag is kept here.
/// </summary>
internal sealed class BuiltInGameFlowOutside : IGameFlowOutside
{
    public void UpdateAccount(string whatChanged, int currentScore, GameProgress? gp, bool gameOver) { }

    public SceneOperation LoadSceneAsync(string sceneName) => SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);

    public void StartFadingOnly() { }

    public void SetOutFromGameplay(bool value) => GameFlowOutside.OutFromGameplay = value;
}
