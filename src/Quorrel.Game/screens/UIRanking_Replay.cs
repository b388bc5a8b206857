using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;

namespace Quorrel.Game.Screens;

// A ranked player's recorded game: the request, its time-out, and the answer that replays it over
// the home screen.
public sealed partial class UIRanking : IGameStatsReceiver
{
    public const float RecordTimeOutSeconds = 3f;
    public const int GameStatsAllTime = 0;
    public const int GameStatsThisWeek = 1;

    private Coroutine? _recordTimeOut;
    private readonly Wait.ForSecondsWait _recordWait = Wait.ForSeconds(RecordTimeOutSeconds);

    /// <summary>
    /// Asks for the recorded game of player <paramref name="code"/> in the period shown, and starts
    /// the time-out: the time-out warns, but neither cancels the request nor stops a later answer.
    /// </summary>
    public void StartGetPlayerData(int code)
    {
        new CSGetGameStats(IsAllTime ? GameStatsAllTime : GameStatsThisWeek, code).Send(false);
        SCGetGameStats.Receiver = this;
        StartRecordTimeOut();
    }

    private void StartRecordTimeOut()
    {
        // One time-out per indicator: an older one must not hide the indicator of a newer request early.
        if (_recordTimeOut != null) StopCoroutine(_recordTimeOut);
        _recordTimeOut = IsActiveAndEnabled ? StartCoroutine(RecordTimeOut()) : null;
    }

    private IEnumerator<object?> RecordTimeOut()
    {
        yield return _recordWait;
        _recordTimeOut = null;
        if (recordLoadingObject == null || !recordLoadingObject.ActiveSelf) yield break;
        recordLoadingObject.SetActive(false);
        Warn(LocalizationTerms.server_error);
    }

    /// <summary>Timed flows that hiding the panel cut off, picked up when it shows again.</summary>
    private void ResumeAfterShow()
    {
        if (recordLoadingObject != null && recordLoadingObject.ActiveSelf) StartRecordTimeOut();
        if (_reloadPending) StartRenameReload();
    }

    /// <summary>
    /// A replay may start over this panel only while it is the live panel of a loaded home scene and
    /// no game scene is loaded or on its way: an answer that comes after the player has left, or
    /// while a game or another replay is being opened, must not add a game scene over it.
    /// </summary>
    public bool IsAlive =>
        !IsDestroyed
        && Instance == this
        && GameObject.Scene is { IsLoaded: true } scene
        && scene.Name == Global.GAME_OVER_SCENE
        && !SceneManager.IsLoadingOrLoaded(Global.GAMEPLAY_SCENE);

    public void HideRecordLoading() => recordLoadingObject?.SetActive(false);

    /// <summary>Replays another player's game over the home screen (the replay flag is already up).</summary>
    public void StartReplay(GameProgress progress)
    {
        UIGameOver.SELF_PLAY = false;
        Global.FLAG_RECORDING = true;
        GameUnit.Instance.OtherProgress = progress;
        SceneHelper.Instance.StartPlayAdditive();
    }
}
