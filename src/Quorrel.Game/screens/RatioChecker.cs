using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Picks the interface scaling rule once, at creation, from <see cref="Global.CAM_ASPECT"/>: screens
/// between 0.42 and 9:16 (taller than the design) fit the width, every other shape fits the height.
/// </summary>
public sealed class RatioChecker : Behaviour
{
    public const float TallFrom = 0.42f;
    public const float TallBelow = 0.5625f;

    public CanvasScaler? scaler;

    protected override void Awake() => CheckScalerOnEditor();

    public void CheckScalerOnEditor()
    {
        Log.Info("Scaler Canvas On Editor");
        if (scaler == null) return;
        float aspect = Global.CAM_ASPECT;
        scaler.MatchWidthOrHeight = aspect >= TallFrom && aspect < TallBelow ? 0f : 1f;
    }
}
