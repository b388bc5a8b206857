/*
 * Builds one canvas with a button, a partly filled ring and a scroll view, and counts the bytes
 * the current thread allocates while frames run on it. Each test runs its rounds unmeasured first,
 * then hands the same rounds to Allocated and expects zero. The rounds drive the pointer and wheel
 * through the host, so the helpers must not allocate either, or their bytes would be counted as
 * the engine's.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Frames of a steady interface must not allocate: no garbage while drawing, hit testing, hovering or scrolling.</summary>
[Collection("engine")]
public class UiAllocationTests
{
    /// <summary>
    /// Discards each call, so drawing is measured without any bytes from a renderer.
    /// </summary>
    private sealed class NullRenderer : IRenderer2D
    {
        public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint) { }
        public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 border, RectangleF dest, Color tint, float borderScale = 1f) { }
        public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default) { }
        public void PushClip(RectangleF screenRect) { }
        public void PopClip() { }
    }

    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly ScrollRect _scroll;

    public UiAllocationTests()
    {
        Text.Measurer = new FakeTextMeasurer();
        _canvas = Ui.Canvas();
        var button = Ui.Box(_canvas, "button", 0, -600, 300, 120);
        button.GameObject.AddComponent<Button>();
        var label = RectTransform.Create("label", button.Transform);
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "The quick brown fox jumps over the lazy dog";
        text.Overflow = TextOverflowMode.Ellipsis;
        var ring = Ui.Box(_canvas, "ring", 0, 600, 200, 200);
        // A partial radial fill brings a shape other than the plain rectangle into the drawing.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.6f;

        var view = Ui.Box(_canvas, "scroll", 0, 0, 600, 500);
        var content = RectTransform.Create("content", view.Transform);
        // Content 3000 tall in a view of 500 leaves 2500 to scroll, far more than one round uses.
        content.Place(new Vector2(0.5f, 1), new Vector2(600, 3000));
        for (int i = 0; i < 10; i++) Ui.Box(content, "row" + i, 0, -150 - 300 * i, 580, 280);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = content;
        _host.Step();
    }

    private static long Allocated(Action frames)
    {
        // The counter covers this thread only, so work on other threads does not disturb it. The
        // delegate is made by the caller before the first reading and is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Over the button, the ring, the scroll view's rows, the button again.
    private static readonly float[] HoverPath = { -600f, 600f, 0f, -600f };

    private void HoverRound()
    {
        // Looping over a static array allocates nothing, so the path adds no bytes to the count.
        foreach (float y in HoverPath)
        {
            _host.PointerMove(Ui.Screen(0, y));
            _host.Step();
        }
    }

    private void ScrollRound()
    {
        // The wheel value is set before the step, which is when the host takes input in.
        _host.Input.Raw.Wheel = -1;
        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
        _host.PointerDown(Ui.Screen(0, -100));
        _host.Step();
        // Ten moves of 20 carry the pointer from -100 to 100, a drag of 200 units upwards.
        for (int i = 1; i <= 10; i++)
        {
            _host.PointerMove(Ui.Screen(0, -100 + 20 * i));
            _host.Step();
        }
        _host.PointerUp(Ui.Screen(0, 100));
        // Gives motion left over from the drag time to run out, so those frames are measured as
        // well.
        _host.Step(90);
    }

    [Fact]
    public void Frames_DrawingAndHitTestingAllocateNothing()
    {
        var renderer = new NullRenderer();
        void Frames()
        {
            for (int i = 0; i < 20; i++)
            {
                _canvas.Draw(renderer);
                // The points run from -300 to 270, through the 500-tall scroll view and past both
                // its edges.
                _host.Input.Raycast(Ui.Screen(0, i * 30 - 300));
            }
        }
        // The first round lets lazily made engine state come into being.
        Frames();
        Assert.Equal(0, Allocated(Frames));
    }

    [Fact]
    public void Frames_IdleHoverAndScrollingAllocateNothing()
    {
        // A round of each first, so that the lists the engine keeps have grown to their size.
        for (int i = 0; i < 2; i++)
        {
            HoverRound();
            ScrollRound();
            // Back to the top, so that each round starts alike and the last check sees the
            // scrolling of the measured round only.
            _scroll.ContentOffset = 0;
        }
        Assert.Equal(0, Allocated(() => _host.Step(20)));
        Assert.Equal(0, Allocated(HoverRound));
        Assert.Equal(0, Allocated(ScrollRound));
        // Guards against an empty success: the drag alone covers 200, and with the wheel's share
        // the offset must pass it, so the measured round really scrolled.
        Assert.True(_scroll.ContentOffset > 200);
    }
}
