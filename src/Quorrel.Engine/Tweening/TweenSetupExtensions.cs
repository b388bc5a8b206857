namespace Quorrel.Engine.Tweening;

/// <summary>
/// Fluent setup that keeps the tween's own type, so a sequence can be set up and then filled.
/// Each callback slot holds one action; setting it again replaces it.
/// </summary>
public static class TweenSetupExtensions
{
    /// <summary>Seconds to wait before the first pass; inside a sequence it is part of the tween's slot.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.ApplyDelay(delay);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ApplyEase(ease);
        return tween;
    }

    /// <summary>Number of passes (-1 endless) and what happens between them.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.ApplyTarget(target);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.ApplyId(id);
        return tween;
    }

    /// <summary>After every render: once a frame, and once more for each extra pass a long step crosses.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.ApplyOnUpdate(action);
        return tween;
    }

    /// <summary>At the end of every pass, before <c>OnComplete</c> on the last.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.ApplyOnStepComplete(action);
        return tween;
    }

    /// <summary>When the last pass ends (also through <see cref="Tween.Complete"/> and kill with completing).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.ApplyOnComplete(action);
        return tween;
    }

    /// <summary>When the tween dies, completed or killed; after <c>OnComplete</c>.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.ApplyOnKill(action);
        return tween;
    }
}
