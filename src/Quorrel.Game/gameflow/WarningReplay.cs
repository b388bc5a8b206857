using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The restart confirmation: a panel of "GameScene", hidden until the controller asks before throwing
/// away a game at or above the record. Going ahead restarts one second after the press, whatever the
/// close animation's length; never mind gives the slots back once the close animation has run.
/// </summary>
public sealed class WarningReplay : Behaviour
{
    public GameplayManager? gameplay;
    public Button? goAheadBtn;
    public Button? neverMindBtn;

    /// <summary>The panel's show animation: played forwards when the panel shows, backwards to close it.</summary>
    public TweenPlayer? anim;

    /// <summary>Seconds from the go-ahead press to the restart.</summary>
    public const float CloseWait = 1f;

    private GameDelay _waitClose;

    // Set from a press until the panel is hidden again, so a second press while it closes does nothing.
    private bool _closing;

    /// <summary>The panel is closing after a press.</summary>
    public bool IsClosing => _closing;

    protected override void Awake() => _waitClose = EngineTask.Delay(CloseWait);

    protected override void OnEnable() => _closing = false;

    protected override void Start()
    {
        goAheadBtn?.OnClick.AddListener(ResetGameplay);
        neverMindBtn?.OnClick.AddListener(NeverMind);
    }

    /// <summary>Go ahead: the panel closes and the game restarts a second later.</summary>
    public void ResetGameplay()
    {
        if (_closing) return;
        _closing = true;
        SoundManager.Instance.PlayClip(AudioType.Click);
        anim?.PlayBackward();
        EngineTask.Run(TakeAction, "restart confirmation");
    }

    private async Task TakeAction()
    {
        await _waitClose;
        // The scene may have gone while the wait ran.
        if (!Exists(this) || !Exists(GameObject)) return;
        GameObject.SetActive(false);
        gameplay?.ResetGameplay();
    }

    /// <summary>Never mind: the panel closes and the game goes on.</summary>
    public void NeverMind()
    {
        if (_closing) return;
        SoundManager.Instance.PlayClip(AudioType.Click);
        OnTerminate();
    }

    /// <summary>Closes the panel without restarting; the slots take touch again once the close animation has run.</summary>
    public void OnTerminate()
    {
        if (_closing) return;
        _closing = true;
        anim?.PlayBackward();
        StartCoroutine(Auto());
    }

    private IEnumerator<object?> Auto()
    {
        yield return Wait.ForSeconds(anim == null ? 0f : anim.TotalDuration);
        gameplay?.DontPreventTouch();
        GameObject.SetActive(false);
    }
}
