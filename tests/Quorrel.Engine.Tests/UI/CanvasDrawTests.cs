/*
 * Checks which calls a canvas makes on the renderer, in what order, and how several canvases share
 * the screen. Each test builds a small component tree, draws it into the recording renderer and
 * compares the recorded calls, tints and clips with values worked out by hand. xUnit creates the
 * class anew for each test, so host and renderer start fresh, while the ScreenDrawables registry
 * is static and outlives them.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the registry is
/// shared.
/// </summary>
[Collection("engine")]
public class CanvasDrawTests
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingRenderer _renderer = new();

    /// <summary>
    /// The name doubles as the content, so a recorded "text:a1" identifies one node. The returned
    /// Text can be the parent of the next label.
    /// </summary>
    private static Text Label(Component parent, string name)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = name;
        return text;
    }

    [Fact]
    public void Draw_GoesDepthFirstAndSkipsWhatIsHidden()
    {
        var canvas = Ui.Canvas();
        var a = Label(canvas, "a");
        Label(a, "a1");
        var a2 = Label(a, "a2");
        Label(a2, "a2x");
        var b = Label(canvas, "b");
        var c = Label(canvas, "c");
        Label(c, "c1");

        a2.Enabled = false;          // its own text goes, its child stays
        b.GameObject.SetActive(false);
        canvas.Draw(_renderer);
        Assert.Equal(new[] { "text:a", "text:a1", "text:a2x", "text:c", "text:c1" }, _renderer.Calls);

        _renderer.Calls.Clear();
        canvas.Enabled = false;
        canvas.Draw(_renderer);
        Assert.Empty(_renderer.Calls);
    }

    [Fact]
    public void Draw_MultipliesGroupAlphaDownAndClipsMaskedSubtrees()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas, "panel", 0, 0, 400, 400);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Ui.Box(panel, "inner", 0, 0, 100, 100);
        inner.Alpha = 0.5f;
        inner.GameObject.AddComponent<RectMask>();
        Ui.Box(inner, "clipped", 0, 0, 300, 300);
        Ui.Box(canvas, "after", 0, 0, 10, 10);

        canvas.Draw(_renderer);
        Assert.Equal(new[] { "quad", "push", "quad", "quad", "pop", "quad" }, _renderer.Calls);
        // The group's 0.5 multiplies inner's own 0.5 to 0.25. Inner's own alpha is not passed
        // down, so clipped stays at 0.5. The tolerance covers rounding to a byte, where one step
        // is about 0.004.
        float[] alphas = { 0.5f, 0.25f, 0.5f, 1f };
        Assert.Equal(alphas.Length, _renderer.Quads.Count);
        for (int i = 0; i < alphas.Length; i++) Assert.Equal(alphas[i], _renderer.Quads[i].Tint.A / 255f, 0.005f);
        Assert.Equal(new RectangleF(490, 910, 100, 100), _renderer.Clips[0]);

        // A group at zero alpha hides its whole subtree.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0f;
        _renderer.Calls.Clear();
        canvas.Draw(_renderer);
        Assert.Equal(new[] { "quad" }, _renderer.Calls);
    }

    [Fact]
    public void Canvases_RegisterWhileEnabledAndDrawBySortingOrder()
    {
        var top = Ui.Canvas(sortingOrder: 10, name: "top");
        var bottom = Ui.Canvas(sortingOrder: -1, name: "bottom");
        Label(top, "over");
        Label(bottom, "under");

        // top was created first, so drawing in creation order would give the opposite result.
        ScreenDrawables.DrawAll(_renderer);
        Assert.Equal(new[] { "text:under", "text:over" }, _renderer.Calls);

        top.GameObject.SetActive(false);
        Assert.False(ScreenDrawables.IsRegistered(top));
        EngineObject.Destroy(bottom.GameObject);
        _host.Step();
        Assert.Equal(0, ScreenDrawables.Count);
    }

    [Fact]
    public void NestedCanvas_DrawsOnItsOwnOrderAndCoversTheScreen()
    {
        var outer = Ui.Canvas(sortingOrder: 0, name: "outer");
        var panel = Ui.Box(outer, "panel", 0, 0, 100, 100);
        var nestedGo = new GameObject("nested", panel.Transform);
        var nested = nestedGo.AddComponent<Canvas>();
        nested.SortingOrder = 3;
        var inside = Ui.Stretch(nested, "inside");

        outer.Draw(_renderer);
        // The single quad is the panel's: drawing outer leaves the nested canvas to its own turn.
        Assert.Single(_renderer.Quads);
        Assert.Equal(new RectangleF(0, 0, 1080, 1920), inside.RectTransform.ScreenRect);
    }
}
