using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// The label of a region tab follows its tab: the tab of the region shown is not interactable and
/// shows its chosen picture, so its label takes the chosen colour; the other tab's label the other.
/// </summary>
public sealed class RegionTabLook : Behaviour
{
    public Button? tab;
    public Text? label;
    public Color chosenColor = Color.White;
    public Color otherColor = Color.Gray;

    protected override void Update()
    {
        if (tab == null || label == null) return;
        label.Color = tab.Interactable ? otherColor : chosenColor;
    }
}
