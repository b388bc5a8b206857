using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// The home scene's toast until the screens' own toast component takes its place: the strip shows
/// the message in its information or warning look, slides in, stays <see cref="showSeconds"/> and
/// slides out; a message that comes while one shows is dropped.
/// </summary>
public sealed class ToastStandIn : Behaviour, IToast
{
    public GameObject? strip;
    public Image? background;
    public Text? label;
    public Sprite? informationSprite;
    public Sprite? warningSprite;
    public TweenPlayer? slide;
    public float showSeconds = 2f;

    private bool _showing;

    /// <summary>The text on show, or null.</summary>
    public string? Showing => _showing ? label?.Content : null;

    public void Information(string text) => Show(informationSprite, text);

    public void Warning(string text) => Show(warningSprite, text);

    private void Show(Sprite? look, string text)
    {
        if (_showing || strip == null) return;
        _showing = true;
        if (background != null && look != null) background.Sprite = look;
        if (label != null) label.Content = text;
        strip.SetActive(true);
        slide?.Restart();
        StartCoroutine(HideLater());
    }

    private IEnumerator<object?> HideLater()
    {
        yield return Wait.ForSeconds(showSeconds + (slide?.TotalDuration ?? 0f));
        if (slide != null)
        {
            slide.PlayBackward();
            yield return Wait.ForSeconds(slide.TotalDuration);
        }
        strip?.SetActive(false);
        _showing = false;
    }
}
