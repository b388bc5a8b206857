using Quorrel.Engine.Core;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>Records what the game flow asks of the account, the scene switch and the home screen; loads scenes for real.</summary>
public sealed class RecordingGameFlowOutside : IGameFlowOutside
{
    public sealed record AccountUpdate(string Reason, int Score, GameProgress? Game, int Steps, bool GameOver);

    public List<AccountUpdate> AccountUpdates { get; } = new();
    public List<string> Loads { get; } = new();
    public List<string> Calls { get; } = new();
    public int Fades { get; private set; }
    public bool? OutFromGameplay { get; private set; }

    /// <summary>Also hands each account update to the real account manager (for the tests against the game server).</summary>
    public bool UpdatesTheAccount { get; set; }

    public void UpdateAccount(string whatChanged, int currentScore, GameProgress? gp, bool gameOver)
    {
        AccountUpdates.Add(new AccountUpdate(whatChanged, currentScore, gp, gp?.steps.Count ?? -1, gameOver));
        Calls.Add("account:" + whatChanged);
        if (UpdatesTheAccount) AccountManager.Instance.Update(whatChanged, currentScore, gp, gameOver);
    }

    public SceneOperation LoadSceneAsync(string sceneName)
    {
        Loads.Add(sceneName);
        Calls.Add("load:" + sceneName);
        return SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
    }

    public void StartFadingOnly()
    {
        Fades++;
        Calls.Add("fade");
    }

    public void SetOutFromGameplay(bool value)
    {
        OutFromGameplay = value;
        Calls.Add("out:" + value);
    }
}
