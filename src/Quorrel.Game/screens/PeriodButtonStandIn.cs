using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Languages;

namespace Quorrel.Game.Screens;

/// <summary>
/// The leaderboard's period button until the period button of the registration pieces takes its
/// place: its label names the period of the lists in the current language, and its picture (one
/// per period) goes with it. It follows <see cref="UIRanking.IsAllTime"/>, which the panel's own
/// handler on the same button flips, so picture and list change together whatever order the
/// button's listeners run in.
/// </summary>
public sealed class PeriodButtonStandIn : Behaviour
{
    public Button? button;
    public Image? image;
    public Text? label;
    public Sprite? allTimeSprite;
    public ButtonSprites allTimeStates;
    public Sprite? weeklySprite;
    public ButtonSprites weeklyStates;

    private bool _shown;
    private bool _applied;

    /// <summary>The period the button shows now.</summary>
    public bool ShowsAllTime => _shown;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (!_applied || _shown != UIRanking.IsAllTime) Apply();
    }

    private void Apply()
    {
        _shown = UIRanking.IsAllTime;
        _applied = true;
        if (label != null) label.Content = _shown ? LocalizationTerms.all_time : LocalizationTerms.weekly;
        if (image != null) image.Sprite = _shown ? allTimeSprite : weeklySprite;
        if (button != null) button.SpriteState = _shown ? allTimeStates : weeklyStates;
    }
}
