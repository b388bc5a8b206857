/*
 * Drives simulated pointer input through a HeadlessHost and checks which BoxTouchArea receives it.
 * Area builds an object with a touch box and a PointerLog beside it, and Screen turns world units
 * into the pixels the host expects. The tests then compare the logged event names, covering
 * overlap order, dragging, transforms and areas that must not respond. The pixel arithmetic rests
 * on the host size and camera size set up for each test.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

[Collection("engine")]
public class BoxTouchAreaTests
{
    // 1000 x 2000 screen, orthographic size 10: 100 px per unit, world (0, 0) at screen (500, 1000).
    private readonly HeadlessHost _host = new(1000, 2000);
    private readonly Camera _camera;

    /// <summary>
    /// The _host field initialiser runs before this body, so the camera is created inside the new
    /// host. The main-camera tag and size 10 give the 100 px per unit that Screen relies on.
    /// </summary>
    public BoxTouchAreaTests()
    {
        _camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.OrthographicSize = 10);
    }

    /// <summary>
    /// Flips y because screen y grows downwards: world (1, 1) becomes (600, 900). Holds only while
    /// the camera stays at the origin.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(500 + x * 100, 1000 - y * 100);

    /// <summary>
    /// Leaving order null never assigns SortingOrder, which is what lets the area follow a
    /// SpriteRenderer. The log sits on the same object as the area, so it receives that area's
    /// events.
    /// </summary>
    private static PointerLog Area(string name, Vector2 position, Vector2 size, int? order = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0);
        go.AddComponent<BoxTouchArea>(a =>
        {
            a.Size = size;
            if (order.HasValue) a.SortingOrder = order.Value;
        });
        return go.AddComponent<PointerLog>();
    }

    [Fact]
    public void Press_GoesToTheTopmostOfOverlappingAreas()
    {
        // In world x, low spans -1 to 1, high -0.5 to 1.5 and later -1.5 to 0.5. The tap at 0.2
        // hits all three; the one at -0.8 misses high.
        var low = Area("low", Vector2.Zero, new Vector2(2, 2), order: 1);
        var high = Area("high", new Vector2(0.5f, 0), new Vector2(2, 2), order: 3);
        var laterSameOrder = Area("later", new Vector2(-0.5f, 0), new Vector2(2, 2), order: 1);

        _host.Tap(Screen(0.2f, 0));
        Assert.Equal(new[] { "down", "up", "click" }, high.Events);
        Assert.Empty(low.Events);

        // Where only the two order-1 areas overlap, the later in the hierarchy is on top.
        _host.Tap(Screen(-0.8f, 0));
        Assert.Equal(new[] { "down", "up", "click" }, laterSameOrder.Events);
        Assert.Empty(low.Events);
    }

    [Fact]
    public void SortingOrder_FollowsTheSpriteRendererUnlessSet()
    {
        var sprite = Sprite.Create(PixelBuffer.Solid(4, 4));
        var a = Area("a", Vector2.Zero, Vector2.One);
        // The area takes 7 from this renderer and beats the explicit 5 of b. Since b is later in
        // the hierarchy, a tie would have gone to b instead.
        a.GameObject.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 7; });
        var b = Area("b", Vector2.Zero, Vector2.One, order: 5);
        Assert.Equal(7, a.GetComponent<BoxTouchArea>()!.SortingOrder);
        _host.Tap(Screen(0, 0));
        Assert.Equal(new[] { "down", "up", "click" }, a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Press_DragsEveryFrameAndReleasesToThePressingAreaWhereverThePointerIs()
    {
        var area = Area("a", new Vector2(1, 1), new Vector2(1, 1));
        var other = Area("other", new Vector2(-3, 0), new Vector2(1, 1));

        _host.PointerDown(Screen(1, 1));
        _host.Step();
        // Moves through (0, 0.8), (-1, 0.6), (-2, 0.4), (-3, 0.2) and (-4, 0), with a step after
        // each so that each gives one drag. The fourth point is already inside the other area,
        // which must still receive nothing.
        for (int i = 1; i <= 5; i++)
        {
            _host.PointerMove(Screen(1 - i, 1 - i * 0.2f));
            _host.Step();
        }
        _host.PointerUp(Screen(-3, 0));
        _host.Step();

        // The release happens outside the pressed area, so "up" arrives but no "click" follows.
        Assert.Equal(new[] { "down", "drag", "drag", "drag", "drag", "drag", "up" }, area.Events);
        Assert.Equal(Screen(-3, 0), area.LastPosition);
        Assert.Empty(other.Events);
    }

    [Fact]
    public void Box_FollowsPositionScaleRotationAndOffset()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var log = Area("a", Vector2.Zero, new Vector2(1, 1), parent: parent.Transform);
        var box = log.GetComponent<BoxTouchArea>()!;
        box.Offset = new Vector2(0.5f, 0);

        // Local box: x in [0, 1], y in [-0.5, 0.5]; in the world x in [1, 3], y in [-1.5, 1.5].
        Assert.True(box.ContainsWorldPoint(new Vector2(2.9f, 1.4f)));
        Assert.False(box.ContainsWorldPoint(new Vector2(0.9f, 0)));
        Assert.False(box.ContainsWorldPoint(new Vector2(2, 1.6f)));

        parent.Transform.LocalRotation = 90;
        // Turned a quarter counter-clockwise about (1, 0): the box now lies above, x in [-0.5, 2.5] and y in [0, 2].
        Assert.True(box.ContainsWorldPoint(new Vector2(1, 1.9f)));
        Assert.False(box.ContainsWorldPoint(new Vector2(2.9f, 0.5f)));

        // The camera moving shifts what lies under a screen point.
        parent.Transform.LocalRotation = 0;
        // With the camera at x = 2, the screen centre shows world (2, 0), the middle of the box.
        // The pixel is written out because Screen assumes a camera at the origin.
        _camera.Transform.LocalPosition = new Vector3(2, 0, -10);
        _host.Tap(new Vector2(500, 1000));
        Assert.Equal(new[] { "down", "up", "click" }, log.Events);
    }

    [Fact]
    public void DisabledInactiveOrDestroyedAreas_TakeNoPress()
    {
        var below = Area("below", Vector2.Zero, new Vector2(2, 2), order: 0);
        var top = Area("top", Vector2.Zero, new Vector2(2, 2), order: 9);

        // Each tap meets just one obstacle: disabled, then inactive, then destroyed. Undoing the
        // first two before the next tap keeps one from hiding a failure of another.
        top.GetComponent<BoxTouchArea>()!.Enabled = false;
        _host.Tap(Screen(0, 0));
        top.GetComponent<BoxTouchArea>()!.Enabled = true;
        top.GameObject.SetActive(false);
        _host.Tap(Screen(0, 0));
        top.GameObject.SetActive(true);
        EngineObject.Destroy(top.GameObject);
        _host.Tap(Screen(0, 0));

        // Three taps, each logging down, up and click, make nine events.
        Assert.Equal(9, below.Events.Count);
        Assert.Empty(top.Events);
        // World (5, 5) lies far outside the 2 x 2 areas, so the raycast has nothing to return.
        Assert.Null(InputSystem.Current.Raycast(Screen(5, 5)));
    }

    /// <summary>
    /// Implements all four pointer interfaces so that one list shows the exact order of events,
    /// including any that should not have come. LastPosition is overwritten by each event, so after
    /// a release it holds the release point.
    /// </summary>
    private sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public Vector2 LastPosition;

        public void OnPointerDown(PointerEvent e) => Log("down", e);
        public void OnPointerDrag(PointerEvent e) => Log("drag", e);
        public void OnPointerUp(PointerEvent e) => Log("up", e);
        public void OnPointerClick(PointerEvent e) => Log("click", e);

        private void Log(string what, PointerEvent e)
        {
            Events.Add(what);
            LastPosition = e.ScreenPosition;
        }
    }
}
