using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Screens;

/// <summary>
/// The one-time coach mark on the own-replay button: a pointing hand and a short text that stay
/// until the player presses the button once. The press stores "FIRST_OVER_ME", after which the
/// mark never shows again (and the home screen may offer interstitials).
/// </summary>
public sealed class Highlight : Behaviour
{
    public GameObject? iconHand;
    public GameObject? highlightText;

    private Button? _recordButton;
    private bool _off;

    protected override void Awake()
    {
        var unit = GameUnit.Instance;
        if (unit.isHighlightShown)
        {
            _off = true;
            Enabled = false;
            return;
        }
        _recordButton = GetComponent<Button>();
        // Without a best game the button is greyed; a hand pointing at it would invite a press that
        // cannot happen, so the mark waits for a later visit.
        bool show = UIGameOver.HasRecordGame(unit.HighestProgress);
        iconHand?.SetActive(show);
        highlightText?.SetActive(show);
    }

    protected override void Start()
    {
        if (_off) return;
        _recordButton?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        _recordButton?.OnClick.RemoveListener(OnClick);
    }

    private void OnClick()
    {
        if (iconHand == null || !iconHand.ActiveInHierarchy) return;
        Settings.SetInt(GameKey.FIRST_OVER_HIGH_SCORE, 1);
        GameUnit.Instance.isHighlightShown = true;
        Hide(iconHand);
        if (highlightText != null) Hide(highlightText);
    }

    private static void Hide(GameObject mark)
    {
        KillTweens(mark);
        mark.SetActive(false);
    }

    // The mark's motion may be set up on the object, its transform or any of its components.
    private static void KillTweens(GameObject mark)
    {
        Tweens.Kill(mark);
        Tweens.Kill(mark.Transform);
        var components = mark.GetComponents<Component>();
        for (int i = 0; i < components.Count; i++) Tweens.Kill(components[i]);
    }
}
