using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>
/// Controls a whole interface subtree at once: its alpha multiplies down into every graphic below, and it can
/// make the subtree ignore the pointer or its controls not interactable.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: no graphic in the subtree is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons and input fields in the subtree are not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="t"/> up lets its controls be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var group = p.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true } && !group.Interactable) return false;
            if (p.GameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
