using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// A stand-alone fade of a full-screen image that a scene may carry and wire itself; the game's own
/// transitions go through <see cref="SceneHelper"/>. Only the image's alpha changes, its colour stays.
/// A full fade takes about <see cref="fadeSpeed"/> seconds of game time.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public enum FadeDirection
    {
        /// <summary>Alpha 0 to 1: the image comes to cover the screen.</summary>
        In = 0,
        /// <summary>Alpha 1 to 0: the image clears.</summary>
        Out = 1,
    }

    public Image? fadeImage;
    public bool fadeOnEnable;
    public float fadeSpeed = 0.8f;
    public FadeDirection direction = FadeDirection.Out;

    protected override void OnEnable()
    {
        if (fadeOnEnable) StartCoroutine(Fade(direction));
    }

    /// <summary>
    /// The fade: each frame tests first, then applies the alpha and steps it, so the first frame shows the
    /// start value and the last one applied lies inside 0..1. Fading in leaves the image enabled; fading
    /// out disables it once the alpha has dropped below 0.
    /// </summary>
    public IEnumerator<object?> Fade(FadeDirection fadeDirection)
    {
        float alpha = fadeDirection == FadeDirection.Out ? 1f : 0f;
        if (fadeDirection == FadeDirection.In)
        {
            if (fadeImage != null) fadeImage.Enabled = true;
            while (alpha <= 1f)
            {
                SetAlpha(alpha);
                alpha += Time.DeltaTime / fadeSpeed;
                yield return null;
            }
            yield break;
        }
        while (alpha >= 0f)
        {
            SetAlpha(alpha);
            alpha -= Time.DeltaTime / fadeSpeed;
            yield return null;
        }
        if (fadeImage != null) fadeImage.Enabled = false;
    }

    /// <summary>Starts the fade and, in the same call, a load of <paramref name="sceneToLoad"/> that activates as soon as it is ready.</summary>
    public SceneOperation FadeAsync(FadeDirection fadeDirection, string sceneToLoad, LoadSceneMode mode)
    {
        StartCoroutine(Fade(fadeDirection));
        var load = SceneManager.LoadSceneAsync(sceneToLoad, mode);
        load.AllowSceneActivation = true;
        return load;
    }

    /// <summary>Runs the fade to its end, then loads <paramref name="sceneToLoad"/> at once in single mode.</summary>
    public IEnumerator<object?> FadeAndLoadScene(FadeDirection fadeDirection, string sceneToLoad)
    {
        yield return StartCoroutine(Fade(fadeDirection));
        SceneManager.LoadScene(sceneToLoad);
    }

    private void SetAlpha(float alpha)
    {
        if (fadeImage != null) fadeImage.Alpha = alpha;
    }
}
