namespace Quorrel.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Children take slots when they are added (their delay is part
/// of the slot) and are run by the sequence alone. A child starts, reading its start value, when the
/// timeline first reaches it. Callbacks fire once per pass as the timeline crosses them, in time
/// order (insertion order at the same time); on the return pass of a yoyo they fire in reverse order.
/// A restart pass first rewinds every started child (latest first), so the earliest writes win.
/// Sequences run their timeline linearly unless given an ease. Once the sequence has been advanced
/// it can no longer be changed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastTweenAt;
    private bool _sorted;

    // Set while a parent rewinds this sequence for a restart pass: the rewind is a reset, not
    // playback, so callbacks (here and further down) stay quiet.
    private bool _silent;

    internal Sequence() : base(0f)
    {
        ApplyEase(Ease.Linear);
    }

    /// <summary>Adds a tween at the current end.</summary>
    public Sequence Append(Tween tween) => Insert(PassDuration, tween);

    /// <summary>Adds a tween at the same start as the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastTweenAt, tween);

    /// <summary>Adds a tween starting at <paramref name="at"/> seconds; the sequence grows to hold it.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        EnsureOpen();
        Adopt(tween);
        at = Math.Max(0f, at);
        _items.Add(new Item(at, tween, null, _items.Count));
        _lastTweenAt = at;
        SetPassDuration(Math.Max(PassDuration, at + tween.Delay + tween.Duration(true)));
        return this;
    }

    /// <summary>A pause at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureOpen();
        SetPassDuration(PassDuration + Math.Max(0f, interval));
        return this;
    }

    /// <summary>A pause at the start: everything added so far moves later.</summary>
    public Sequence PrependInterval(float interval)
    {
        EnsureOpen();
        interval = Math.Max(0f, interval);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { At = item.At + interval };
        }
        _lastTweenAt += interval;
        SetPassDuration(PassDuration + interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(PassDuration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        at = Math.Max(0f, at);
        _items.Add(new Item(at, null, callback, _items.Count));
        SetPassDuration(Math.Max(PassDuration, at));
        return this;
    }

    internal override bool Matches(object key)
    {
        if (base.Matches(key)) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } child && child.Matches(key)) return true;
        return false;
    }

    private void EnsureOpen()
    {
        for (Tween? t = this; t != null; t = t.Parent)
            if (t.HasBegun) throw new InvalidOperationException("a sequence cannot change once it runs");
        if (!IsActive) throw new InvalidOperationException("the sequence has been killed");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (!tween.IsActive) throw new InvalidOperationException("the tween has been killed");
        if (tween.HasBegun) throw new InvalidOperationException("the tween already runs on its own");
        if (tween.Loops < 0) throw new InvalidOperationException("an endless tween cannot be placed in a sequence");
        for (Tween? t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, tween)) throw new InvalidOperationException("a sequence cannot contain itself");
        tween.Parent = this;
    }

    private protected override void StartupImpl()
    {
        if (_sorted) return;
        _sorted = true;
        _items.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
    }

    private protected override void RenderImpl(float from, float to, bool passStart, bool inclusive)
    {
        float d = PassDuration;
        float s0 = d * Progress(from);
        float s1 = d * Progress(to);
        if (passStart && Pass > 0 && LoopType == LoopType.Restart)
        {
            RewindChildren();
            if (IsKilled) return;
        }
        bool forward = s1 > s0 || (s1 == s0 && !IsReversedPass);
        if (forward) RenderForward(s0, s1, inclusive);
        else RenderBackward(s0, s1, inclusive);
    }

    // Callback windows carry the landing tolerance on both ends, so a callback met a hair early is
    // fired on that step and not again on the next.
    private void RenderForward(float s0, float s1, bool inclusive)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween is { } child)
            {
                if (child.HasStarted || s1 >= item.At - Epsilon) Goto(child, s1 - item.At, _silent);
            }
            else if (!_silent && (inclusive ? item.At >= s0 - Epsilon : item.At > s0 + Epsilon) && item.At <= s1 + Epsilon)
            {
                item.Callback!();
            }
            if (IsKilled) return;
        }
    }

    private void RenderBackward(float s0, float s1, bool inclusive)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween is { } child)
            {
                if (child.HasStarted) Goto(child, s1 - item.At, _silent);
            }
            else if (!_silent && (inclusive ? item.At <= s0 + Epsilon : item.At < s0 - Epsilon) && item.At >= s1 - Epsilon)
            {
                item.Callback!();
            }
            if (IsKilled) return;
        }
    }

    private void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Tween is { HasStarted: true } child) Goto(child, 0f, silent: true);
            if (IsKilled) return;
        }
    }

    private static void Goto(Tween child, float time, bool silent)
    {
        if (child is not Sequence nested)
        {
            child.GotoSequenced(time);
            return;
        }
        nested._silent = silent;
        try { nested.GotoSequenced(time); }
        finally { nested._silent = false; }
    }

    private protected override void KillChildrenImpl(bool notify)
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.KillNow(notify);
    }

    private readonly record struct Item(float At, Tween? Tween, Action? Callback, int Order);
}
