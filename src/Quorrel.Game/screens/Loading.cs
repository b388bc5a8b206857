using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// The loading scene's component. When it starts it makes the run-wide settings (multi-touch off, the
/// camera's aspect in <see cref="Global.CAM_ASPECT"/>, 60 frames a second, the engine's log off), starts
/// the background load of "GameScene" with activation held, and fills the progress bar over
/// <see cref="loadingDuration"/>; the full bar starts the fade and lets "GameScene" activate, so the
/// game scene comes at the end of the bar at the earliest and as soon as its load is ready after that.
/// Nothing else is waited for.
/// </summary>
public sealed class Loading : Behaviour
{
    public float loadingDuration = 2f;
    public Ease easeLoadType = Ease.OutCirc;
    public Image? imgLoadingProgress;
    public Camera? mainCam;

    private SceneOperation? _async;

    /// <summary>The "GameScene" load, from the start on.</summary>
    public SceneOperation? LoadOperation => _async;

    protected override void Start()
    {
        ApplyRunSettings(mainCam);

        if (imgLoadingProgress != null)
        {
            var bar = imgLoadingProgress;
            Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, loadingDuration)
                .SetEase(easeLoadType)
                .SetTarget(bar)
                .OnComplete(OnBarFull);
        }
        // Inside the start, before the first frame, so the load exists when the bar completes.
        _async = SceneHelper.Instance.LoadSceneAsync(Global.GAMEPLAY_SCENE, LoadSceneMode.Single, false);
        _async.AllowSceneActivation = false;
        StartCoroutine(LoadAsync());
    }

    /// <summary>The run-wide settings the loading scene makes: one touch, the camera's aspect, 60 frames a second, the log off.</summary>
    public static void ApplyRunSettings(Camera? camera)
    {
        Input.MultiTouchEnabled = false;
        var cam = camera ?? Camera.Main;
        if (cam != null) Global.CAM_ASPECT = cam.Aspect;
        Time.TargetFrameRate = 60;
        Log.Enabled = false;
    }

    private IEnumerator<object?> LoadAsync()
    {
        while (_async is { IsDone: false }) yield return null;
    }

    private void OnBarFull()
    {
        SceneHelper.Instance.StartFading();
        if (_async != null) _async.AllowSceneActivation = true;
    }
}
