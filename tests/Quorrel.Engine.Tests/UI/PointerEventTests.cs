/*
 * Feeds pointer input to a HeadlessHost and checks which handlers hear it, and in what order.
 * Downs, ups and moves queue up on the host until Step runs a frame, and each DragProbe then
 * writes the callbacks it gets into the journal of the running test. Some tests put a Button or an
 * InputField in place of the probe, and the last one sets the raw pointer state without queuing
 * events.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Presses, releases and moves that come between two frames reach the targets one by one, in order.</summary>
[Collection("engine")]
public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Belongs to the test instance, which xUnit creates anew for each test, so no entries carry
    /// over.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Tags each line with the name of the object that was called, which shows who received a drag
    /// or release even when the pointer is over something else. Positions are rounded to whole
    /// pixels.
    /// </summary>
    private sealed class DragProbe : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string>? Journal;
        public void OnPointerDown(PointerEvent e) => Journal!.Add(Name + ".down");
        public void OnPointerDrag(PointerEvent e) => Journal!.Add($"{Name}.drag {e.ScreenPosition.X:0},{e.ScreenPosition.Y:0}");
        public void OnPointerUp(PointerEvent e) => Journal!.Add($"{Name}.up {e.ScreenPosition.X:0},{e.ScreenPosition.Y:0}");
        public void OnPointerClick(PointerEvent e) => Journal!.Add(Name + ".click");
    }

    private void Probe(Component parent, string name, float x, float y)
    {
        var image = Ui.Box(parent, name, x, y, 200, 200);
        // The journal is assigned while the component is being added, because the handlers use it
        // without a null check.
        image.GameObject.AddComponent<DragProbe>(p => p.Journal = _journal);
    }

    /// <summary>
    /// These two points appear in the journal as 540,960 and 840,960; the first lies on probe a,
    /// the second on probe b.
    /// </summary>
    private static readonly Vector2 A = Ui.Screen(0, 0);
    private static readonly Vector2 B = Ui.Screen(300, 0);

    /// <summary>
    /// The cases fix these rules: a release with no press is silent, a second down while held is
    /// ignored, and drags and the release go to the pressed object even over another one. A click
    /// follows only when the release is still on that object.
    /// </summary>
    public static TheoryData<string, string[]> Frames => new()
    {
        // One frame's events, then what the targets heard that frame.
        { "down A, up A", new[] { "a.down", "a.up 540,960", "a.click" } },
        { "down A, up A, down A", new[] { "a.down", "a.up 540,960", "a.click", "a.down" } },
        { "up A", Array.Empty<string>() },
        { "down A, up B", new[] { "a.down", "a.up 840,960" } },
        { "down A, down A, up A", new[] { "a.down", "a.up 540,960", "a.click" } },
        { "down A, move 600,960, move B, up B", new[] { "a.down", "a.drag 600,960", "a.drag 840,960", "a.up 840,960" } },
        { "down B", new[] { "b.down" } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EventsWithinOneFrame_ReachTheTargetsInOrder(string frame, string[] heard)
    {
        var canvas = Ui.Canvas();
        Probe(canvas, "a", 0, 0);
        Probe(canvas, "b", 300, 0);
        // Steps are separated by a comma and a space, so the bare comma in "move 600,960" stays
        // inside its step and is split later into X and Y.
        foreach (string step in frame.Split(", "))
        {
            var parts = step.Split(' ');
            var at = parts[1] switch { "A" => A, "B" => B, var xy => new Vector2(float.Parse(xy.Split(',')[0]), float.Parse(xy.Split(',')[1])) };
            switch (parts[0])
            {
                case "down": _host.PointerDown(at); break;
                case "up": _host.PointerUp(at); break;
                default: _host.PointerMove(at); break;
            }
        }
        _host.Step();
        Assert.Equal(heard, _journal);
    }

    [Fact]
    public void DownUpDownInOneFrame_LeavesAHeldPressThatDragsAndReleasesLater()
    {
        var canvas = Ui.Canvas();
        Probe(canvas, "a", 0, 0);
        _host.PointerDown(A);
        _host.PointerUp(A);
        _host.PointerDown(A);
        _host.Step();
        Assert.True(_host.Input.PointerHeld);
        // Both flags are true for the same frame, although the pointer ends it held.
        Assert.True(_host.Input.PointerPressedThisFrame && _host.Input.PointerReleasedThisFrame);
        Assert.Equal("a", _host.Input.PressTarget!.GameObject.Name);

        _journal.Clear();
        // A frame without new events still sends a drag to the held object, which accounts for the
        // one drag expected below.
        _host.Step();
        _host.PointerUp(A);
        _host.Step();
        Assert.Equal(new[] { "a.drag 540,960", "a.up 540,960", "a.click" }, _journal);
        Assert.False(_host.Input.PointerHeld);
    }

    [Fact]
    public void QuickClick_PressesAButtonOnce_AndLeavesNothingPressed()
    {
        var canvas = Ui.Canvas();
        var button = Ui.Box(canvas, "button", 0, 0, 200, 200).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The count is read without a Step in between, so QuickClick has to deliver the queued
        // events itself.
        _host.QuickClick(A);
        Assert.Equal(1, clicks);
        Assert.Null(_host.Input.PressTarget);
        Assert.False(_host.Input.PointerHeld);
        // The pointer still rests on the button after the release, so it is highlighted and not
        // back to normal.
        Assert.Equal(Engine.UI.ButtonState.Highlighted, button.State);

        // Two quick clicks between the same two frames are two clicks.
        _host.PointerDown(A);
        // This queued pair is delivered together with the quick click that follows: 1 + 2 = 3
        // clicks.
        _host.PointerUp(A);
        _host.QuickClick(A);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void QuickClick_WhileRoutingIsOff_ReachesNobodyAndLeavesNoPress()
    {
        var canvas = Ui.Canvas();
        Probe(canvas, "a", 0, 0);
        _host.Input.RoutingEnabled = false;
        _host.QuickClick(A);
        _host.PointerDown(A);
        // Runs the frame while routing is off, so the press is used up unheard. The release sent
        // after routing returns then has no press to end, and the journal stays empty.
        _host.Step();
        _host.Input.RoutingEnabled = true;
        _host.PointerUp(A);
        _host.Step();
        Assert.Empty(_journal);
        Assert.Null(_host.Input.PressTarget);
    }

    [Fact]
    public void QuickClick_OnAnInputFieldFocusesIt_AndAQuickClickElsewhereEndsTheEditing()
    {
        var canvas = Ui.Canvas();
        var fieldImage = Ui.Box(canvas, "field", 0, 0, 400, 100);
        var field = fieldImage.GameObject.AddComponent<InputField>();
        Ui.Box(canvas, "elsewhere", 0, 400, 200, 100);
        _host.Step();

        _host.QuickClick(A);
        _host.Step();
        Assert.True(field.IsFocused);
        _host.Type("ab");
        Assert.Equal("ab", field.Text);

        // Lands on the other box, outside the field, and the focus must be gone without a further
        // Step.
        _host.QuickClick(Ui.Screen(0, 400));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void AStateOnlyHost_StillGetsOneEventPerChange()
    {
        var canvas = Ui.Canvas();
        Probe(canvas, "a", 0, 0);
        // Only state is set here, so events must come from comparing frames: held turning true
        // gives the down, the new position a drag, and held turning false the up.
        var raw = _host.Input.Raw;
        raw.PointerPosition = A;
        raw.PointerHeld = true;
        _host.Step();
        raw.PointerPosition = B;
        _host.Step();
        // The pointer is at B by now, off the pressed object, so the up comes without a click.
        raw.PointerHeld = false;
        _host.Step();
        Assert.Equal(new[] { "a.down", "a.drag 840,960", "a.up 840,960" }, _journal);
    }
}
