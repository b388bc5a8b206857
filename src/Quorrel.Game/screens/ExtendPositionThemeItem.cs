using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>Places a panel once, when it starts, at its design position, 100 units higher on screens between 0.42 and 0.503.</summary>
public sealed class ExtendPositionThemeItem : Behaviour
{
    public const float TallFrom = 0.42f;
    public const float TallTo = 0.503f;
    public const float Raise = 100f;

    /// <summary>The panel's anchored position in the design, in canvas units.</summary>
    public Vector2 positionTheme;

    private RectTransform? _rectTrans;

    protected override void Awake() => _rectTrans = GameObject.GetComponent<RectTransform>();

    protected override void Start() => Change();

    public void Change()
    {
        if (_rectTrans == null) return;
        float aspect = Global.CAM_ASPECT;
        _rectTrans.AnchoredPosition = aspect >= TallFrom && aspect <= TallTo ? positionTheme + new Vector2(0f, Raise) : positionTheme;
    }
}
