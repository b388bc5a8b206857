using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>
/// The floating "+N" gain of a placement that cleared lines, and the four combo banners: index 0
/// for 2 lines, 1 for 3, 2 for 4, 3 for 5 or more. The labels and banners switch themselves off.
/// </summary>
public sealed class ComboManager : Behaviour
{
    public FloatingText? floatingText;
    public FloatingText? floatingTextTemp;
    public GameObject?[] combos = new GameObject?[4];

    /// <summary>Shows "+" and the gain; while the first label still shows, the spare one takes it.</summary>
    public void GenFloatingText(int valueScore)
    {
        var label = floatingText != null && floatingText.GameObject.ActiveSelf ? floatingTextTemp : floatingText;
        if (label == null || label.IsDestroyed) return;
        label.Text = "+" + valueScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.GameObject.SetActive(true);
    }

    /// <summary>Shows banner <paramref name="combo"/>, clamped to the four banners.</summary>
    public void GenCombo(int combo)
    {
        if (combos == null || combos.Length == 0) return;
        int index = Math.Clamp(combo, 0, combos.Length - 1);
        var banner = combos[index];
        if (banner != null && !banner.IsDestroyed) banner.SetActive(true);
    }
}
