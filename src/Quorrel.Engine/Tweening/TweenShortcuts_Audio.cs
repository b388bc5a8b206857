using Quorrel.Engine.Audio;

namespace Quorrel.Engine.Tweening;

public static partial class TweenShortcuts
{
    /// <summary>Fades the source's volume to <paramref name="endValue"/> (0..1), taking whatever it sounds now along.</summary>
    public static ValueTween<float> DOFade(this AudioSource source, float endValue, float duration) =>
        Tweens.To(() => source.Volume, v => source.Volume = v, endValue, duration).SetTarget(source);
}
