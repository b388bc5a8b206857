using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>
/// The stand-in for an animation controller driven by named triggers: whoever builds the object registers
/// what each trigger plays (usually a tween), and <see cref="SetTrigger"/> runs the handlers of that name in
/// the order they were added. Triggers with no handler do nothing; nothing runs while the animator is not
/// active and enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, List<Action>> _handlers = new(StringComparer.Ordinal);

    /// <summary>The trigger set last (while active), for inspection.</summary>
    public string? LastTrigger { get; private set; }

    public void AddTriggerHandler(string trigger, Action handler)
    {
        if (!_handlers.TryGetValue(trigger, out var list)) _handlers[trigger] = list = new List<Action>();
        list.Add(handler);
    }

    public void RemoveTriggerHandler(string trigger, Action handler)
    {
        if (_handlers.TryGetValue(trigger, out var list)) list.Remove(handler);
    }

    public void SetTrigger(string trigger)
    {
        if (!IsActiveAndEnabled) return;
        LastTrigger = trigger;
        if (!_handlers.TryGetValue(trigger, out var list) || list.Count == 0) return;
        var snapshot = list.ToArray();
        foreach (var handler in snapshot)
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, $"animator trigger '{trigger}' failed"); }
        }
    }
}
