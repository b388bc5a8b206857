namespace Quorrel.Game.Screens;

/// <summary>The floating gain text and the combo banners that the score display shows for a placement that cleared lines.</summary>
public interface IComboEffects
{
    /// <summary>Shows "+" and the gain.</summary>
    void GenFloatingText(int valueScore);

    /// <summary>Shows banner <paramref name="combo"/>, clamped to the four banners: 0 for 2 lines up to 3 for 5 lines or more.</summary>
    void GenCombo(int combo);
}
