using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Screens;

/// <summary>
/// The registration panel: the player types the name the leaderboards show. A name is accepted
/// when, trimmed, it is 3 to 12 text units long; anything else is refused with a warning and the
/// panel stays open with the typed text. Whether an accepted name is a first registration, a rename
/// or no change is for the listener of <see cref="OnDoneRegister"/> to decide.
/// </summary>
public sealed class UIRegister : Behaviour
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 12;

    public Button? exitBtn;
    public Button? confirmBtn;
    public InputField? input;
    public NotificationObject? notifyObject;

    /// <summary>Raised with the accepted (trimmed) name, after the panel has hidden itself.</summary>
    public static event Action<string>? OnDoneRegister;

    static UIRegister() => EngineStatics.Register(static () => OnDoneRegister = null);

    protected override void OnEnable()
    {
        string name = DataCache.Name;
        if (!string.IsNullOrEmpty(name) && input != null) input.Text = name;
    }

    protected override void Start()
    {
        confirmBtn?.OnClick.AddListener(OnConfirm);
        exitBtn?.OnClick.AddListener(OnExit);
    }

    protected override void OnDestroy()
    {
        confirmBtn?.OnClick.RemoveListener(OnConfirm);
        exitBtn?.OnClick.RemoveListener(OnExit);
    }

    /// <summary>The warning term for a typed name, or null when the name is accepted.</summary>
    public static string? RefusalOf(string typed)
    {
        string name = typed.Trim();
        if (name.Length == 0) return LocalizationTermKeys.empty_given_name;
        if (name.Length < MinNameLength || name.Length > MaxNameLength) return LocalizationTermKeys.warning;
        return null;
    }

    public void OnConfirm()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        string typed = input?.Text ?? "";
        string? refusal = RefusalOf(typed);
        if (refusal != null)
        {
            notifyObject?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.Get(refusal));
            return;
        }
        GameObject.SetActive(false);
        OnDoneRegister?.Invoke(typed.Trim());
    }

    public void OnExit()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        GameObject.SetActive(false);
        if (string.IsNullOrEmpty(DataCache.Name)) notifyObject?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.information_not_created);
    }
}
