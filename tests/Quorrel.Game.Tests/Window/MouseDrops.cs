using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// Plays drops in the window with the real mouse, one frame at a time: xdotool presses on the slot,
/// steers the lifted piece by where the window shows it and releases it over the target cells, then
/// the drop is checked. <see cref="Step"/> is called once a drawn frame.
/// </summary>
public sealed class MouseDrops
{
    private readonly GameplaySceneObjects _scene;
    private readonly string _window;
    private readonly IReadOnlyList<LastTwoDrops.Drop> _drops;
    private int _state, _wait, _steer;
    private Vector2 _mouse;

    public MouseDrops(GameplaySceneObjects scene, string window, IReadOnlyList<LastTwoDrops.Drop> drops)
    {
        (_scene, _window, _drops) = (scene, window, drops);
    }

    /// <summary>Runs before each drop's press and after each drop is checked, with the drop's index.</summary>
    public Action<int>? BeforeDrop { get; init; }
    public Action<int>? AfterDrop { get; init; }

    /// <summary>How many drops have been placed.</summary>
    public int Placed { get; private set; }

    /// <summary>Why the drops stopped short; empty while they go as planned.</summary>
    public string Failure { get; private set; } = "";

    public bool IsFinished => Placed == _drops.Count || Failure.Length > 0;

    public void Step()
    {
        if (IsFinished) return;
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        var drop = _drops[Placed];
        var controller = _scene.Controller;
        switch (_state)
        {
            case 0:
                BeforeDrop?.Invoke(Placed);
                var slot = _scene.Field.Holder(drop.Slot).Transform.Position;
                _mouse = ToScreen(new Vector2(slot.X, slot.Y));
                TestDisplay.RunXdotool("mousemove", "--window", _window, Px(_mouse.X), Px(_mouse.Y), "mousedown", "1");
                _steer = 0;
                _state = 1;
                break;
            case 1 when controller.HandledBoard is { } board:
            {
                var target = PieceCentre(_scene, board.Config!, drop.X, drop.Y);
                var at = new Vector2(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);
                if ((target - at).Length() < 0.06f || ++_steer > 40)
                {
                    TestDisplay.RunXdotool("mouseup", "1");
                    _state = 2;
                    break;
                }
                _mouse += ToScreen(target) - ToScreen(at);
                TestDisplay.RunXdotool("mousemove", "--window", _window, Px(_mouse.X), Px(_mouse.Y));
                _wait = 2;
                break;
            }
            case 2 when controller.HandledBoard == null:
                _wait = 30;
                _state = 3;
                break;
            case 3:
                if (!_scene.Field.Holder(drop.Slot).Board!.IsUsed)
                {
                    Failure = $"drop {Placed + 1} was not placed";
                    return;
                }
                AfterDrop?.Invoke(Placed);
                Placed++;
                _state = 0;
                break;
        }
    }

    public static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 CellWorld(GameplaySceneObjects scene, int x, int y)
    {
        var cell = scene.Field.Field.CellAt(Helper.Convert2Index(x, y))!;
        return new Vector2(cell.GetX, cell.GetY);
    }

    public static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Vector2 PieceCentre(GameplaySceneObjects scene, BoardConfig shape, int x, int y) =>
        (CellWorld(scene, x, y) + CellWorld(scene, x + shape.numberOfCols - 1, y + shape.numberOfRows - 1)) / 2f;
}
