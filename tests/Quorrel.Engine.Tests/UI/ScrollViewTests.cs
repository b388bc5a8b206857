using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class ScrollViewTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollViewTests()
    {
        var canvas = Ui.Canvas();
        // A 600 x 500 view centred on the screen over 2000 units of content.
        var view = Ui.Box(canvas, "scroll", 0, 0, 600, 500);
        view.Color = Color.Transparent;
        _content = RectTransform.Create("content", view.Transform);
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(0, 2000);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _host.Step();
    }

    private void Wheel(float notches)
    {
        _host.Input.Raw.Wheel = notches;
        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
    }

    [Fact]
    public void Wheel_ScrollsBySensitivityWithinTheContent()
    {
        Assert.Equal(1500, _scroll.MaxOffset);
        Wheel(-1);
        Assert.Equal(90, _scroll.ContentOffset, 3);
        Assert.Equal(90, _content.AnchoredPosition.Y, 3);
        Wheel(2);
        Assert.Equal(0, _scroll.ContentOffset, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        Wheel(-100);
        Assert.Equal(1500, _scroll.ContentOffset, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 4);

        // Outside the view the wheel does nothing.
        _host.Input.Raw.Wheel = 1;
        _host.PointerMove(Ui.Screen(0, 600));
        _host.Step();
        Assert.Equal(1500, _scroll.ContentOffset, 3);
    }

    [Fact]
    public void Drag_MovesContentWithThePointerThenGlidesAndStops()
    {
        var positions = new List<float>();
        _scroll.OnValueChanged.AddListener(v => positions.Add(v));

        // 200 px up in 20 px steps; the first step crosses the drag threshold and sets where the drag starts.
        _host.Drag(Ui.Screen(0, -100), Ui.Screen(0, 100), frames: 10);
        // 180 when the pointer let go; the release frame already glides a little further.
        Assert.InRange(_scroll.ContentOffset, 180, 200);
        Assert.True(_scroll.Velocity > 300);
        Assert.NotEmpty(positions);

        _host.Step(240);
        float rest = _scroll.ContentOffset;
        Assert.InRange(rest, 300, 1500);
        Assert.Equal(0, _scroll.Velocity);
        _host.Step(10);
        Assert.Equal(rest, _scroll.ContentOffset);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Drag_PastTheTopStaysOrSpringsBackWithinBounds(ScrollMovement movement)
    {
        _scroll.MovementType = movement;
        _host.PointerDown(Ui.Screen(0, 100));
        _host.Step();
        float lowest = 0;
        for (int i = 1; i <= 10; i++)
        {
            _host.PointerMove(Ui.Screen(0, 100 - 30 * i));
            _host.Step();
            lowest = MathF.Min(lowest, _scroll.ContentOffset);
        }
        if (movement == ScrollMovement.Clamped) Assert.Equal(0, lowest);
        else Assert.InRange(lowest, -270, -50); // pulled, but less than the pointer moved

        _host.PointerUp(Ui.Screen(0, -200));
        _host.Step(60);
        Assert.Equal(0, _scroll.ContentOffset, 2);
    }

    [Fact]
    public void Drag_StartedOnAButtonInTheContentScrollsWithoutClicking()
    {
        var row = Ui.Box(_content, "row", 0, 0, 600, 100);
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(600, 100), new Vector2(0, -50));
        var button = row.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The row spans 100..200 units up from the screen centre. A short drag carries it along, so the
        // release still lands on the button: only the drag taking over the press keeps it from clicking.
        _host.PointerDown(Ui.Screen(0, 130));
        _host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        _host.PointerMove(Ui.Screen(0, 150));
        _host.Step();
        Assert.NotEqual(ButtonState.Pressed, button.State);
        _host.PointerMove(Ui.Screen(0, 190));
        _host.Step();
        _host.PointerUp(Ui.Screen(0, 190));
        _host.Step();
        Assert.True(row.RectTransform.ContainsScreenPoint(Ui.Screen(0, 190)));
        Assert.Equal(0, clicks);
        Assert.True(_scroll.ContentOffset > 40);

        _scroll.ContentOffset = 0;
        _host.Tap(Ui.Screen(0, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Viewport_ClipsTheContentWhenDrawn()
    {
        var row = Ui.Box(_content, "row", 0, 0, 600, 100);
        var renderer = new RecordingRenderer();
        _scroll.GameObject.GetComponentInParent<Canvas>()!.Draw(renderer);
        // The view's own image is transparent and draws nothing; the row draws inside the clip.
        Assert.Equal(new[] { "push", "quad", "pop" }, renderer.Calls);
        Assert.Equal(new Quorrel.Engine.Rendering.RectangleF(240, 710, 600, 500), renderer.Clips[0]);
        Assert.NotNull(row);
    }
}
