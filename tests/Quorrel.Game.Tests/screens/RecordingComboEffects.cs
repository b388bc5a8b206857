using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

/// <summary>Notes every floating gain and combo banner the score display asks for.</summary>
public sealed class RecordingComboEffects : IComboEffects
{
    public List<string> Calls { get; } = new();

    public void GenFloatingText(int valueScore) => Calls.Add("+" + valueScore);

    public void GenCombo(int combo) => Calls.Add("banner " + combo);
}
