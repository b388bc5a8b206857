/*
 * Checks which sprites the world pass draws, in what order, and where their corners land on a
 * headless screen 1000 pixels wide and 2000 high. The tests build objects with Add, then either
 * read the order through DrawOrder or draw into a RecordingRenderer and compare the recorded quads
 * and calls. World y grows upwards and screen y downwards, so a higher object has a smaller screen
 * y. xUnit makes a new instance of the class, and so a new host, for each test; the collection
 * keeps tests over the engine's static state from running side by side.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

[Collection("engine")]
public class WorldRendererTests
{
    private readonly HeadlessHost _host = new(1000, 2000);
    private static readonly PixelBuffer White = PixelBuffer.Solid(100, 50);
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below White or Create would be
    /// handed null.
    /// </summary>
    private static readonly Sprite Sprite = Sprite.Create(White);

    private static SpriteRenderer Add(string name, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite; r.SortingOrder = order; });
    }

    private static List<string> DrawOrder()
    {
        var list = new List<SpriteRenderer>();
        WorldRenderer.CollectInDrawOrder(list);
        return list.ConvertAll(r => r.GameObject.Name);
    }

    [Fact]
    public void Order_BySortingOrderThenDepthFirstHierarchy_ScenesInLoadOrder_PersistentLast()
    {
        SceneManager.Register("First", _ =>
        {
            var a = Add("a", 0);
            Add("a.child", 0, a.Transform);
            Add("a.high", 5, a.Transform);
            Add("b", -1);
            Add("c", 0);
            var kept = Add("kept", 0);
            // Moves kept out of First into the persistent scene, so it must come after d from
            // Second although it was created earlier.
            EngineObject.DontDestroyOnLoad(kept.GameObject);
        });
        SceneManager.Register("Second", _ =>
        {
            Add("d", 0);
            Add("e", 5);
        });
        _host.Load("First");
        EngineRuntime.Current.LoadNow("Second", LoadSceneMode.Additive);

        // The sorting order splits the list first: -1 gives b, 0 gives a to kept, 5 gives a.high
        // and e. Within the 0 group a.child follows its parent before the next root c, while
        // a.high leaves its parent because 5 outranks the hierarchy.
        Assert.Equal(new[] { "b", "a", "a.child", "c", "d", "kept", "a.high", "e" }, DrawOrder());
    }

    [Fact]
    public void Order_LeavesOutWhatIsNotDrawn_AndSeesChangesAtOnce()
    {
        SceneManager.Register("S", _ =>
        {
            var parent = Add("parent", 0);
            var inactive = Add("inactive", 0);
            Add("under-inactive", 0, inactive.Transform);
            // Set after the child was added: under-inactive must drop out through its parent
            // alone.
            inactive.GameObject.SetActive(false);
            Add("disabled", 0).Enabled = false;
            Add("no-sprite", 0).Sprite = null;
            Add("child", 0, parent.Transform);
            Add("doomed", 0);
        });
        _host.Load("S");
        // No frame is stepped before the next check, so a destroyed object must leave the draw
        // order at once.
        EngineObject.Destroy(GameObject.Find("doomed"));
        Assert.Equal(new[] { "parent", "child" }, DrawOrder());

        // Reordering siblings and raising a sorting order take effect in the next pass.
        GameObject.Find("child")!.GetComponent<SpriteRenderer>()!.SortingOrder = -2;
        Assert.Equal(new[] { "child", "parent" }, DrawOrder());
    }

    [Fact]
    public void Draw_PlacesTheSpriteFromPivotPixelsPerUnitScaleAndFlip()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.OrthographicSize = 10);
        // 1000 x 2000 screen, 20 units high: 100 px per unit; a 100 x 50 px sprite at 100 ppu is 1 x 0.5 units.
        var r = Add("s", 0);
        r.Transform.LocalPosition = new Vector3(2, 3, 0);
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        var rec = new RecordingRenderer();
        WorldRenderer.Draw(rec);
        var quad = Assert.Single(rec.Quads);
        // Centre pivot: the sprite spans 2 x 1 units around (2, 3) -> screen (700, 700) centre.
        AssertNear(new Vector2(600, 650), quad.Corner(0, 0));
        AssertNear(new Vector2(800, 750), quad.Corner(1, 1));
        Assert.Equal(new Rectangle(0, 0, 100, 50), quad.Region);
        // Bounds are in world units with y up: 2 x 1 units centred on (2, 3) start at x = 2 - 1 =
        // 1 and y = 3 - 0.5 = 2.5.
        var bounds = r.WorldBounds;
        Assert.Equal((1f, 2.5f, 2f, 1f), (bounds.X, bounds.Y, bounds.Width, bounds.Height));

        r.FlipX = true;
        rec.Quads.Clear();
        WorldRenderer.Draw(rec);
        // Mirrored about the object's origin: the texture's left edge is now on the right.
        AssertNear(new Vector2(800, 650), rec.Quads[0].Corner(0, 0));

        var bottomLeftPivot = new Sprite(White, pivot: Vector2.Zero);
        r.FlipX = false;
        r.Sprite = bottomLeftPivot;
        rec.Quads.Clear();
        WorldRenderer.Draw(rec);
        // Pivot at the bottom-left: the object's position is the quad's bottom-left corner.
        AssertNear(new Vector2(700, 700), rec.Quads[0].Corner(0, 1));
        AssertNear(new Vector2(900, 600), rec.Quads[0].Corner(1, 0));
        Assert.Equal(cam.WorldToScreenPoint(new Vector3(2, 3, 0)).X, rec.Quads[0].Corner(0, 1).X, 3);

        // Both flips with an off-centre pivot, turned: mirrored about the origin along both axes, then rotated.
        r.FlipX = r.FlipY = true;
        r.Transform.LocalRotation = 90f;
        rec.Quads.Clear();
        WorldRenderer.Draw(rec);
        // XNA matrices act on row vectors, so the product applies from left to right: mirror,
        // object transform, camera. Placed after LocalToWorld, the mirror would flip about the
        // world's origin instead of the object's.
        var expected = Matrix.CreateScale(-1f, -1f, 1f) * r.Transform.LocalToWorld * cam.WorldToScreenMatrix;
        foreach (var (u, v) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            // Corner (u, v) of the texture is local (u, 1 - v) x the drawn size from the bottom-left pivot.
            var local = new Vector3(u * 1f, (1 - v) * 0.5f, 0f);
            var at = Vector3.Transform(local, expected);
            AssertNear(new Vector2(at.X, at.Y), rec.Quads[0].Corner(u, v));
        }
    }

    [Fact]
    public void Draw_SlicedKeepsBordersAndStretchesTheMiddle()
    {
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.OrthographicSize = 10);
        // The 10 px border at 10 px per unit is 1 unit wide. The sprite is 3 x 3 units by itself,
        // so a size of 5 x 3 widens the middle column from 1 to 3 units and leaves the rows as
        // they are.
        var panel = Sprite.Create(PixelBuffer.Solid(30, 30), pixelsPerUnit: 10, border: new Vector4(10, 10, 10, 10));
        var go = new GameObject("panel");
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = panel;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(5, 3);
        });
        var rec = new RecordingRenderer();
        WorldRenderer.Draw(rec);
        Assert.Equal(9, rec.Quads.Count);
        // 5 x 3 units = 500 x 300 px around the screen centre (500, 1000); corners stay 1 unit = 100 px.
        var topLeft = rec.Quads[0];
        Assert.Equal(new Rectangle(0, 0, 10, 10), topLeft.Region);
        AssertNear(new Vector2(250, 850), topLeft.Corner(0, 0));
        AssertNear(new Vector2(350, 950), topLeft.Corner(1, 1));
        // Index 4 is the middle one of the nine cells: its 10 x 10 px region is stretched over 300
        // x 100 px on screen.
        var centre = rec.Quads[4];
        Assert.Equal(new Rectangle(10, 10, 10, 10), centre.Region);
        AssertNear(new Vector2(350, 950), centre.Corner(0, 0));
        AssertNear(new Vector2(650, 1050), centre.Corner(1, 1));
    }

    [Fact]
    public void Frame_DrawsWorldUnderEachCameraThenCanvasesBySortingOrderThenScene()
    {
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.BackgroundColor = Color.Teal);
        Add("s", 0);
        var rec = new RecordingRenderer();
        var top = new TestCanvas("top", 5, 0);
        var laterScene = new TestCanvas("later-scene", 1, 1);
        var bottom = new TestCanvas("bottom", 1, 0);
        var alsoBottom = new TestCanvas("also-bottom", 1, 0);
        // Registration order differs from the expected drawing order, except that bottom comes
        // before also-bottom: with equal sorting order and scene, the earlier registration is
        // drawn first.
        ScreenDrawables.Register(top);
        ScreenDrawables.Register(laterScene);
        ScreenDrawables.Register(bottom);
        ScreenDrawables.Register(alsoBottom);
        // A second registration of the same canvas must neither draw it twice nor leave an entry
        // behind after the single Unregister below.
        ScreenDrawables.Register(bottom);

        RenderPass.DrawFrame(rec);
        Assert.Equal(new[] { "quad", "text:bottom", "text:also-bottom", "text:later-scene", "text:top" }, rec.Calls);
        Assert.Equal(Color.Teal, RenderPass.BackgroundColor);

        ScreenDrawables.Unregister(bottom);
        rec.Calls.Clear();
        ScreenDrawables.DrawAll(rec);
        Assert.Equal(new[] { "text:also-bottom", "text:later-scene", "text:top" }, rec.Calls);

        // Creating a host is enough to empty the static registry, so canvases of one test do not
        // show up in the next.
        new HeadlessHost();
        Assert.Equal(0, ScreenDrawables.Count);
    }

    private sealed class TestCanvas(string name, int order, int scene) : IScreenDrawable
    {
        public int SortingOrder => order;
        public int SceneIndex => scene;
        public void Draw(IRenderer2D renderer) => renderer.DrawText(name, 10, Vector2.Zero, Color.White);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A hundredth of a pixel absorbs the float rounding of the matrix products.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
