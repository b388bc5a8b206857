using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Languages;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Screens;

/// <summary>
/// The one-time rating prompt of the home screen. It records that it has been shown the moment it
/// first opens, so it never comes back whatever the player does with it. A top rating opens the
/// store page and thanks the player; a lower one shows the feedback text; either way the panel then
/// plays its opening animation backwards and hides its root.
/// </summary>
public sealed class UIRating : Behaviour
{
    /// <summary>Seconds the feedback text of a lower rating stays before the panel closes.</summary>
    public const float FeedbackPause = 1f;

    public Text? feedbackRate;
    public GameObject? ratingUsLabel;
    public NotificationObject? notifyObject;
    public TweenPlayer? anim;
    public GameObject? parent;
    public string googlePlayStoreURL = "";
    public string appstoreURL = "";

    protected override void Start()
    {
        Settings.SetInt(GameKey.READY_FOR_RATE, 0);
        if (feedbackRate != null) feedbackRate.Content = LocalizationTerms.thank_you;
    }

    public void OnClickBtnRate(bool maxStar)
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        feedbackRate?.GameObject.SetActive(true);
        ratingUsLabel?.SetActive(false);
        if (maxStar)
        {
            if (feedbackRate != null) feedbackRate.Content = LocalizationTerms.thank_you;
            EngineServices.Device.OpenUrl(googlePlayStoreURL);
            Auto(false);
        }
        else
        {
            if (feedbackRate != null) feedbackRate.Content = LocalizationTerms.feedback_text;
            Auto(true);
        }
    }

    public void RateNow()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        if (EngineServices.Device.IsInternetReachable) EngineServices.Device.OpenUrl(googlePlayStoreURL);
        else notifyObject?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.error_network);
    }

    public void OnTerminate() => Auto(false);

    public void Auto(bool waitClose) => StartCoroutine(Close(waitClose));

    public void TestShowRating() => GameObject.SetActive(true);

    private IEnumerator<object?> Close(bool waitClose)
    {
        if (waitClose) yield return Wait.ForSeconds(FeedbackPause);
        float duration = 0f;
        if (anim != null)
        {
            anim.PlayBackward();
            duration = anim.TotalDuration;
        }
        yield return Wait.ForSeconds(duration);
        parent?.SetActive(false);
    }
}
