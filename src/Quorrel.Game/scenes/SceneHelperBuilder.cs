using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Places the <see cref="SceneHelper"/> with its overlay: a canvas over every other one, covered by the
/// night blue of the backdrop's foot, that fades from opaque to clear and then hides, so the next scene
/// appears out of the dark. While it covers the screen it takes every press.
/// </summary>
public static class SceneHelperBuilder
{
    public const int OverlaySortingOrder = 1000;
    public const float FadeSeconds = 0.4f;

    public static SceneHelper Create()
    {
        var root = new GameObject("SceneHelper");
        var fader = new GameObject("Fader", root.Transform);
        fader.AddComponent<Canvas>(c => c.SortingOrder = OverlaySortingOrder);
        fader.AddComponent<CanvasGroup>();
        fader.AddComponent<Image>(i =>
        {
            i.Color = ArtPalette.BackgroundBottom;
            i.RaycastTarget = true;
        });
        var fade = fader.AddComponent<FadeTweenPlayer>(f =>
        {
            f.From = 1f;
            f.To = 0f;
            f.Duration = FadeSeconds;
            f.Ease = Ease.OutQuad;
        });
        fader.SetActive(false);
        return root.AddComponent<SceneHelper>(h =>
        {
            h._fader = fader;
            h._anim = fade;
        });
    }
}
