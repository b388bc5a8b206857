using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Runs every top-level tween made through it, once a frame, in the order they were made.
/// <see cref="Update"/> is the frame's tween pass. Tweens made during an update (from a callback) join
/// at the next update. A tween whose callback throws is logged and dropped; the others go on.
/// Update allocates nothing in steady state: plain lists, index loops, removal by compaction.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _running = new(64);
    private readonly List<Tween> _joining = new(16);
    private readonly Stack<TransformTween> _free = new(32);
    private bool _updating;

    /// <summary>Live top-level tweens (running or waiting to join).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (IsLiveTopLevel(_running[i])) n++;
            for (int i = 0; i < _joining.Count; i++) if (IsLiveTopLevel(_joining[i])) n++;
            return n;
        }
    }

    public void Update(float dt)
    {
        if (_updating) throw new InvalidOperationException("the tween runner is already updating");
        if (!(dt > 0f) || !float.IsFinite(dt)) dt = 0f;
        _updating = true;
        try
        {
            for (int i = 0; i < _joining.Count; i++)
            {
                var joining = _joining[i];
                if (IsLiveTopLevel(joining)) _running.Add(joining);
                else Recycle(joining);
            }
            _joining.Clear();

            // Whatever a callback makes goes to _joining, so this count is the frame's set.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (!IsLiveTopLevel(tween)) continue;
                try { tween.Step(dt); }
                catch (Exception e)
                {
                    Log.Exception(e, "tween failed and was dropped");
                    tween.KillNow(notify: false);
                }
            }
        }
        finally
        {
            _updating = false;
            Compact(_running);
        }
    }

    // ---- making tweens ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(getter, setter, endValue, duration, Interpolators.Float));

    public ValueTween<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Add(new ValueTween<double>(getter, setter, endValue, duration, Interpolators.Double));

    public ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new ValueTween<int>(getter, setter, endValue, duration, Interpolators.Int));

    public ValueTween<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        Add(new ValueTween<long>(getter, setter, endValue, duration, Interpolators.Long));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, endValue, duration, Interpolators.Vector2));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, endValue, duration, Interpolators.Vector3));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(getter, setter, endValue, duration, Interpolators.Color));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// A move or scale of <paramref name="transform"/> (targeting it) from the runner's pool: set up
    /// entirely by the arguments, nothing to chain, no allocation once the pool holds enough dead tweens.
    /// </summary>
    public TweenHandle Play(Transform transform, TransformProperty property, Vector3 endValue, float duration,
        Ease ease = Tweens.DefaultEase, float delay = 0f, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = _free.Count > 0 ? _free.Pop() : new TransformTween();
        tween.Set(transform, property, endValue, duration, ease, delay, onComplete);
        Add(tween);
        return new TweenHandle(tween);
    }

    /// <summary>
    /// A position shake; <paramref name="random"/> null draws from <see cref="Rng"/>. See <see cref="ShakeTween"/>.
    /// </summary>
    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, Random? random = null) =>
        Add(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, snapping, random));

    // ---- finding and killing ----

    /// <summary>
    /// Kills every live top-level tween whose target is <paramref name="targetOrId"/> (by reference) or
    /// whose id equals it, and every sequence holding such a tween, since a nested tween cannot stop
    /// alone. With <paramref name="complete"/> each first jumps to its end. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillIn(_running, targetOrId, complete) + KillIn(_joining, targetOrId, complete);
    }

    public int KillAll(bool complete = false) => KillIn(_running, null, complete) + KillIn(_joining, null, complete);

    /// <summary>Is any live top-level tween (or one nested in it) on <paramref name="targetOrId"/>?</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return Any(_running, targetOrId) || Any(_joining, targetOrId);
    }

    /// <summary>Completes the live position shakes on <paramref name="target"/>, putting it back at rest.</summary>
    internal void CompleteShakes(object target)
    {
        CompleteShakesIn(_running, target);
        CompleteShakesIn(_joining, target);
    }

    private T Add<T>(T tween) where T : Tween
    {
        _joining.Add(tween);
        return tween;
    }

    // A pooled tween goes back once the runner lets go of it; its handles go stale at that moment.
    private void Recycle(Tween t)
    {
        if (t is not TransformTween pooled) return;
        pooled.Retire();
        _free.Push(pooled);
    }

    private static bool IsLiveTopLevel(Tween t) => t.IsActive && t.Parent == null;

    private static int KillIn(List<Tween> list, object? key, bool complete)
    {
        // Callbacks run by completing may add tweens; they are past this count and are spared.
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!IsLiveTopLevel(t) || (key != null && !t.Matches(key))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool Any(List<Tween> list, object key)
    {
        for (int i = 0; i < list.Count; i++)
            if (IsLiveTopLevel(list[i]) && list[i].Matches(key)) return true;
        return false;
    }

    private static void CompleteShakesIn(List<Tween> list, object target)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
            if (list[i] is ShakeTween s && IsLiveTopLevel(s) && ReferenceEquals(s.Target, target)) s.Complete();
    }

    private void Compact(List<Tween> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (IsLiveTopLevel(t)) list[kept++] = t;
            else Recycle(t);
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }
}
