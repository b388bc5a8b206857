using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// The message toast of a screen: a strip near the top with the picture of its type and a text. It
/// slides in from above, stays <see cref="showDuration"/> seconds, slides out and hides itself; a
/// message that comes while it shows is dropped, not queued. The object rests hidden in its scene,
/// placed where it shows. A message set while the screen above it is hidden waits for that screen and
/// plays in full once it shows (the latest such message); a toast cut off by its screen hiding plays
/// again from the start when the screen comes back. Either way it always ends hidden.
/// </summary>
public sealed class NotificationObject : Behaviour
{
    public enum NotifyType
    {
        Information = 0,
        Warning = 1,
    }

    public Sprite? inforSprite;
    public Sprite? warningSprite;

    /// <summary>The toast's picture; its picture in the scene is the information one.</summary>
    internal Image? _visual;

    internal Text? _contentText;

    private NotifyType _type = NotifyType.Information;

    /// <summary>Seconds the toast stays in place between sliding in and out.</summary>
    public float showDuration = 2f;

    /// <summary>Seconds of each slide.</summary>
    public float slideDuration = 0.3f;

    /// <summary>How far above its place the toast slides from and back to, in canvas units.</summary>
    public float slideDistance = 300f;

    private RectTransform? _rect;
    private Vector2 _restPosition;
    private Sequence? _presentation;
    private Action? _hide;
    private Func<Vector2>? _getPosition;
    private Action<Vector2>? _setPosition;

    /// <summary>The type of the message shown last.</summary>
    public NotifyType Type => _type;

    /// <summary>Whether a message is showing now.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        if (_rect != null) _restPosition = _rect.AnchoredPosition;
        _hide = Hide;
        _getPosition = GetPosition;
        _setPosition = SetPosition;
    }

    // Showing the object starts the presentation, whether the toast itself was switched on or the
    // screen it waited under came back.
    protected override void OnEnable() => Present();

    protected override void OnDisable()
    {
        _presentation?.Kill();
        _presentation = null;
        if (_rect != null) _rect.AnchoredPosition = _restPosition;
    }

    /// <summary>Shows a message of the type's look; dropped while another one shows.</summary>
    public void SetNotification(NotifyType type, string content)
    {
        if (GameObject.ActiveInHierarchy) return;
        if (type != _type)
        {
            _type = type;
            if (_visual != null) _visual.Sprite = type == NotifyType.Warning ? warningSprite : inforSprite;
        }
        if (_contentText != null) _contentText.Content = content;
        GameObject.SetActive(true);
    }

    private void Present()
    {
        if (_rect == null || _presentation != null || !GameObject.ActiveInHierarchy) return;
        var hidden = _restPosition + new Vector2(0f, slideDistance);
        _rect.AnchoredPosition = hidden;
        _presentation = Tweens.Sequence().SetTarget(this);
        _presentation.Append(Tweens.To(_getPosition!, _setPosition!, _restPosition, slideDuration).SetEase(Ease.OutBack));
        _presentation.AppendInterval(showDuration);
        _presentation.Append(Tweens.To(_getPosition!, _setPosition!, hidden, slideDuration).SetEase(Ease.InQuad));
        _presentation.AppendCallback(_hide!);
    }

    private void Hide()
    {
        // The sequence is ending by itself: it must not be killed from inside its own callback.
        _presentation = null;
        GameObject.SetActive(false);
    }

    private Vector2 GetPosition() => _rect!.AnchoredPosition;

    private void SetPosition(Vector2 position) => _rect!.AnchoredPosition = position;
}
