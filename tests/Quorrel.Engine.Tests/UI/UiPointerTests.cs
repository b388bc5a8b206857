/*
 * Plays pointer input through a headless host and checks which interface object receives it and
 * how buttons answer. Tests build small trees with Ui, attach PointerProbe components that log
 * entries such as "first.down" to a shared journal, and aim with Ui.Screen, which takes points
 * from the canvas centre with y up. Tap performs a whole click; where a test presses, moves and
 * releases separately, it steps the host after each change so that the change takes effect before
 * the next.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class UiPointerTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The journal is static and outlives the test instance, so entries from an earlier test would
    /// otherwise show up in this one.
    /// </summary>
    public UiPointerTests() => PointerProbe.Journal.Clear();

    /// <summary>
    /// The probe goes on the same object as the image, so a hit on the image is logged under the
    /// given name.
    /// </summary>
    private static Image Probe(Component parent, string name, float x, float y, float w = 200, float h = 200)
    {
        var image = Ui.Box(parent, name, x, y, w, h);
        image.GameObject.AddComponent<PointerProbe>();
        return image;
    }

    [Fact]
    public void Press_GoesToLaterSiblingAndHigherCanvasOrder()
    {
        var low = Ui.Canvas(sortingOrder: 0, name: "low");
        var high = Ui.Canvas(sortingOrder: 5, name: "high");
        Probe(high, "onHigh", 0, 0);
        // Created after, on the lower canvas: creation order must not put it on top.
        Probe(low, "first", 0, 0);
        // Spans x from -50 to 150, while "first" spans -100 to 100: a tap at 0 lies on both, a tap
        // at -80 on "first" only.
        Probe(low, "second", 50, 0);

        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(new[] { "onHigh.down", "onHigh.up", "onHigh.click" }, PointerProbe.Journal);

        PointerProbe.Journal.Clear();
        // Disabling the canvas takes its contents out of hit testing though their objects stay
        // active, so the tap falls through to the lower canvas.
        high.Enabled = false;
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(new[] { "second.down", "second.up", "second.click" }, PointerProbe.Journal);

        // Off the later sibling's left edge only the earlier one lies under the pointer.
        PointerProbe.Journal.Clear();
        _host.Tap(Ui.Screen(-80, 0));
        Assert.Equal("first.down", PointerProbe.Journal[0]);
    }

    [Fact]
    public void Press_SkipsWhatIsNotHittable()
    {
        var canvas = Ui.Canvas();
        Probe(canvas, "below", 0, 0);
        var above = Probe(canvas, "above", 0, 0);

        // "above" covers "below" exactly, so "below" gets the tap only if "above" is passed over.
        // Each phase rules it out in one way: its own flag, a group, then an inactive object.
        above.RaycastTarget = false;
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal("below.down", PointerProbe.Journal[0]);

        PointerProbe.Journal.Clear();
        // Put back before the group is tried, so that the group alone decides the result.
        above.RaycastTarget = true;
        var group = above.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal("below.down", PointerProbe.Journal[0]);

        PointerProbe.Journal.Clear();
        group.BlocksRaycasts = true;
        above.GameObject.SetActive(false);
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal("below.down", PointerProbe.Journal[0]);

        PointerProbe.Journal.Clear();
        // With all three conditions restored the tap lands on "above" again, which shows that the
        // earlier results did not come from sibling order.
        above.GameObject.SetActive(true);
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal("above.down", PointerProbe.Journal[0]);
    }

    [Fact]
    public void Mask_HidesWhatLiesOutsideItFromThePointer()
    {
        var canvas = Ui.Canvas();
        var viewport = Ui.Box(canvas, "viewport", 0, 0, 200, 200);
        // The viewport must not be a target itself, so that only the probe inside it can answer a
        // tap.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        Probe(viewport, "inside", 0, 150, 200, 200); // its lower half lies in the viewport

        // The probe spans y from 50 to 250 and the viewport ends at 100. Point 200 is on the probe
        // but masked off; point 80 is inside both.
        _host.Tap(Ui.Screen(0, 200));
        Assert.Empty(PointerProbe.Journal);
        _host.Tap(Ui.Screen(0, 80));
        Assert.Equal("inside.down", PointerProbe.Journal[0]);
    }

    [Fact]
    public void Button_ClicksOnReleaseOverIt_ReleaseElsewhereOnlyEndsThePress()
    {
        var canvas = Ui.Canvas();
        var image = Probe(canvas, "button", 0, 0);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The second listener adds 10, so a total of 11 proves that both ran exactly once.
        button.OnClick.AddListener(() => clicks += 10);

        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(11, clicks);

        PointerProbe.Journal.Clear();
        _host.PointerDown(Ui.Screen(0, 0));
        _host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        // The button reaches only 100 to the side, so 400 is well off it. The step that follows
        // lets the move register before the release.
        _host.PointerMove(Ui.Screen(400, 0));
        _host.Step();
        _host.PointerUp(Ui.Screen(400, 0));
        _host.Step();
        Assert.Equal(11, clicks);
        // The object that was pressed still gets the release, even with the pointer elsewhere, but
        // no click follows.
        Assert.Equal(new[] { "button.down", "button.up" }, PointerProbe.Journal);
        Assert.Equal(ButtonState.Normal, button.State);
    }

    [Fact]
    public void Button_NotInteractable_IgnoresClicksAndShowsDisabled()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Box(canvas, "button", 0, 0, 200, 200);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(button.DisabledTint, image.TransitionTint);

        button.Interactable = true;
        // The group is on the canvas, above the button, and the button's own flag is on again, so
        // the block can only come from an ancestor.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(0, clicks);

        group.Interactable = true;
        _host.Tap(Ui.Screen(0, 0));
        // One click, not three: taps made while the button was blocked are dropped, not kept for
        // later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_HoverBrightensPressDarkensAndSinksTheFace()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Box(canvas, "button", 0, 0, 300, 120);
        var face = RectTransform.Create("face", image.Transform);
        face.Stretch();
        var button = image.GameObject.AddComponent<Button>();
        // The face is a child of the image, so it can sink while the image that takes the hits
        // stays where it is.
        button.Face = face;
        button.PressedFaceOffset = 6;

        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);
        // The tint is a factor: above 1 brightens the image and below 1 darkens it.
        Assert.True(image.TransitionTint.X > 1f);

        _host.PointerDown(Ui.Screen(0, 0));
        _host.Step();
        Assert.True(image.TransitionTint.X < 1f);
        // The offset is given as a positive 6, but y points up, so sinking shows as -6.
        Assert.Equal(-6f, face.AnchoredPosition.Y);

        // Dragged off while held: no longer pressed-looking; back over it: pressed again.
        _host.PointerMove(Ui.Screen(0, 400));
        _host.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(0f, face.AnchoredPosition.Y);
        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
        Assert.Equal(-6f, face.AnchoredPosition.Y);

        _host.PointerUp(Ui.Screen(0, 0));
        _host.Step();
        // The pointer still rests on the button after the release, so it returns to Highlighted
        // and not to Normal.
        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.Equal(0f, face.AnchoredPosition.Y);
    }

    [Fact]
    public void Click_BubblesFromLabelToButton()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Box(canvas, "button", 0, 0, 300, 120);
        var label = RectTransform.Create("label", image.Transform);
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "Play";
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // A label lets the press through to the button's image by default...
        Assert.False(text.RaycastTarget);
        _host.Tap(Ui.Screen(0, 0));
        // ...and when it is a target itself, the click bubbles up from it.
        text.RaycastTarget = true;
        // Makes sure the label, not the image behind it, is now what the pointer hits; otherwise
        // the second click would prove nothing about bubbling.
        Assert.Same(text, _host.Input.Raycast(Ui.Screen(0, 0)));
        _host.Tap(Ui.Screen(0, 0));
        Assert.Equal(2, clicks);
    }
}
