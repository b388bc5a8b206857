using Quorrel.Engine.Core;
using Quorrel.Game.Net;
using Quorrel.Game.Screens;

namespace Quorrel.Game.GameFlow;

/// <summary>The game flow's calls out, each one line: the account manager, the scene transitions, the home screen.</summary>
internal sealed class BuiltInGameFlowOutside : IGameFlowOutside
{
    public void UpdateAccount(string whatChanged, int currentScore, GameProgress? gp, bool gameOver) =>
        AccountManager.Instance.Update(whatChanged, currentScore, gp, gameOver);

    public SceneOperation LoadSceneAsync(string sceneName) => SceneHelper.Instance.LoadSceneAsync(sceneName, LoadSceneMode.Single, true);

    public void StartFadingOnly() => SceneHelper.Instance.StartFadingOnly();

    public void SetOutFromGameplay(bool value) => UIGameOver.OUT_FROM_GAMEPLAY = value;
}
