/*
 * Checks what an image sends to the renderer for its fill, aspect and slicing settings, and which
 * sprite it shows as a button changes state. The drawing tests put a box on a shared canvas, draw
 * it and compare the recorded destination and source rectangles with hand-worked numbers on a 1080
 * x 1920 screen. The button test draws nothing: it feeds pointer input to the host, steps a frame
 * and reads the active sprite.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class ImageTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Ui.Canvas();
    private readonly RecordingRenderer _renderer = new();
    /// <summary>
    /// At 100 x 50 on a 400 x 200 box, one picture pixel covers 4 x 4 screen pixels, which keeps
    /// the expected source regions whole numbers.
    /// </summary>
    private readonly Sprite _sprite = Sprite.Create(new TestTexture(100, 50), name: "bar");

    // 400 x 200 at the screen centre: screen x 340..740, y 860..1060.
    private Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var image = Ui.Box(_canvas, "fill", 0, 0, 400, 200);
        image.Sprite = _sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Usable once per test, because the renderer's quad list keeps growing and a second draw would
    /// leave two entries. Tests that draw again call the canvas directly.
    /// </summary>
    private RecordingRenderer.Quad DrawOne()
    {
        _canvas.Draw(_renderer);
        return Assert.Single(_renderer.Quads);
    }

    [Theory]
    // method, origin, amount, expected screen rectangle, expected source region of the 100 x 50 picture
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 340f, 860f, 100f, 200f, 0, 0, 25, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 640f, 860f, 100f, 200f, 75, 0, 25, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 340f, 1000f, 400f, 60f, 0, 35, 100, 15)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 340f, 860f, 400f, 60f, 0, 0, 100, 15)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 340f, 860f, 400f, 200f, 0, 0, 100, 50)]
    public void Fill_LinearShowsThePartFromItsOrigin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        // For example, horizontal from origin 1 at 0.25 shows 100 of 400 pixels against the right
        // edge: x = 740 - 100 = 640, source columns 75 to 99. Vertical from origin 0 at 0.3 shows
        // 60 of 200 pixels at the bottom: y = 1060 - 60 = 1000, source rows 35 to 49. An amount of
        // 1.5 acts as 1.
        Filled(method, origin, amount);
        var quad = DrawOne();
        AssertRect(new RectangleF(x, y, w, h), quad.Dest);
        Assert.Equal(new Rectangle(sx, sy, sw, sh), quad.Region);
    }

    [Fact]
    public void Fill_AmountIsClampedAndZeroDrawsNothing()
    {
        // The property itself clamps, so reading it back gives 0 before anything is drawn.
        var image = Filled(FillMethod.Horizontal, 0, -2f);
        Assert.Equal(0f, image.FillAmount);
        _canvas.Draw(_renderer);
        Assert.Empty(_renderer.Quads);
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Theory]
    // origin, clockwise, amount: the covered area and which side of the centre it lies on
    [InlineData(2, true, 0.5f)]   // from the top, clockwise: the right half
    [InlineData(2, false, 0.5f)]  // from the top, counter-clockwise: the left half
    [InlineData(0, true, 0.25f)]  // from the bottom, clockwise: the lower-left quarter
    [InlineData(1, false, 0.75f)]
    [InlineData(3, true, 0.1f)]
    public void Fill_RadialCoversItsShareOnTheRightSide(int origin, bool clockwise, float amount)
    {
        Filled(FillMethod.Radial360, origin, amount, clockwise);
        _canvas.Draw(_renderer);
        // The number of pieces is left open; only their summed area counts. A quarter fill should
        // cover 20000 of 80000 square pixels, give or take 1600. Even the smallest amount, 0.1,
        // needs about 8000, so an empty list fails here and cannot slip through the Assert.All
        // checks below, which pass on no items.
        float area = 0;
        foreach (var q in _renderer.Quads) area += q.Dest.Width * q.Dest.Height;
        Assert.Equal(amount * 400 * 200, area, 400 * 200 * 0.02f);

        var centre = new Vector2(540, 960);
        // Exact float comparison works because 0.5 and 0.25 have exact binary forms. The remaining
        // rows are checked by area and source region alone.
        if (origin == 2 && amount == 0.5f)
            Assert.All(_renderer.Quads, q => Assert.True(clockwise ? q.Dest.Left >= centre.X - 0.01f : q.Dest.Right <= centre.X + 0.01f));
        if (origin == 0 && amount == 0.25f)
            Assert.All(_renderer.Quads, q => Assert.True(q.Dest.Right <= centre.X + 0.01f && q.Dest.Top >= centre.Y - 0.01f));
        // Every piece shows the part of the picture under it.
        Assert.All(_renderer.Quads, q => Assert.Equal((q.Dest.Left - 340) / 4, q.Region.X, 1.01));
    }

    [Fact]
    public void PreserveAspect_FitsThePictureAboutThePivot_NativeSizeTakesItsPixels()
    {
        // A 2:1 picture in a 400 x 400 box is limited by width: 400 / 100 = 4, so it becomes 400 x
        // 200. Centred on y 960, its top lies at 860.
        var image = Ui.Box(_canvas, "pic", 0, 0, 400, 400);
        image.Sprite = _sprite;
        image.PreserveAspect = true;
        AssertRect(new RectangleF(340, 860, 400, 200), DrawOne().Dest);

        image.PreserveAspect = false;
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), image.RectTransform.Size);
    }

    [Fact]
    public void NoPicture_DrawsAPlainBoxInItsColour_SlicedGoesThroughTheNineSlice()
    {
        var box = Ui.Box(_canvas, "backdrop", 0, 0, 1080, 1920);
        box.Color = new Color(0, 0, 0, 153);
        var quad = DrawOne();
        Assert.Equal(new Rectangle(0, 0, 1, 1), quad.Region);
        Assert.Equal(new Color(0, 0, 0, 153), quad.Tint);

        // Only the call names are cleared. The first quad stays in the list, so the second draw is
        // judged by its calls.
        _renderer.Calls.Clear();
        box.Sprite = new Sprite(new TestTexture(30, 30), border: new Vector4(10, 10, 10, 10));
        box.Type = ImageType.Sliced;
        _canvas.Draw(_renderer);
        Assert.Equal(new[] { "nine" }, _renderer.Calls);
    }

    [Fact]
    public void Button_SwapsStatePicturesOnTheImage()
    {
        var image = Ui.Box(_canvas, "button", 0, 0, 200, 100);
        image.Sprite = _sprite;
        var pressed = Sprite.Create(new TestTexture(10, 10), name: "pressed");
        var disabled = Sprite.Create(new TestTexture(10, 10), name: "disabled");
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.SpriteSwap;
        button.SpriteState = new ButtonSprites(Pressed: pressed, Disabled: disabled);

        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
        Assert.Same(_sprite, image.ActiveSprite); // no highlighted picture: its own
        _host.PointerDown(Ui.Screen(0, 0));
        _host.Step();
        Assert.Same(pressed, image.ActiveSprite);
        _host.PointerUp(Ui.Screen(0, 0));
        _host.Step();
        // No step follows: the state picture must change as soon as the property is set.
        button.Interactable = false;
        Assert.Same(disabled, image.ActiveSprite);
        // Swapping sprites leaves the tint neutral, so the disabled picture is not also coloured.
        Assert.Equal(Vector4.One, image.TransitionTint);

        // A new set without a disabled picture shows the image's own at once.
        button.SpriteState = new ButtonSprites();
        Assert.Same(_sprite, image.ActiveSprite);
    }

    /// <summary>
    /// Compares each side to two decimals, since fractions such as 0.3 of a height are not exact in
    /// floats.
    /// </summary>
    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
