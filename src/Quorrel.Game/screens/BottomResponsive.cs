using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// On screens narrower than 0.6, places the bottom bar once, when it starts, halfway between the lower
/// edge of the board and the ad area, centred across the screen.
/// </summary>
public sealed class BottomResponsive : Behaviour
{
    public const float NarrowBelow = 0.6f;

    public RectTransform? gameBoard;
    public RectTransform? bottomBar;
    public RectTransform? adsBlock;

    protected override void Start()
    {
        if (gameBoard == null || bottomBar == null || adsBlock == null) return;
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect >= NarrowBelow) return;

        var board = InterfaceSpace.WorldPoint(gameBoard);
        var boardBottom = new Vector2(board.X, board.Y - gameBoard.Rect.Height / InterfaceSpace.UnitsPerWorldUnit * 0.5f);
        var adPoint = InterfaceSpace.WorldPoint(adsBlock);
        var middle = Vector2.Lerp(boardBottom, adPoint, 0.5f);
        InterfaceSpace.SetWorldPoint(bottomBar, new Vector2(0f, middle.Y));
    }
}
