/*
 * Checks the conversion between screen pixels and world units, and how Camera.Main picks its
 * camera. MakeCamera builds a tagged, positioned camera in whichever HeadlessHost was created
 * last, so a host has to come first in each test. The selection tests change tags, enabled state,
 * active state and lifetime, and read Camera.Main after each change.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

[Collection("engine")]
public class CameraTests
{
    /// <summary>
    /// The tag is set before the component is added, so the camera is already tagged when it comes
    /// into being.
    /// </summary>
    private static Camera MakeCamera(float size, Vector3 position, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.LocalPosition = position;
        return go.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    [Theory]
    [InlineData(1080, 1920, 9.6f, 0f, 0f)]
    [InlineData(540, 960, 5f, 2.5f, -1f)]
    [InlineData(1920, 1080, 3f, -4f, 7f)]
    [InlineData(1000, 1000, 12f, 0.25f, 0.5f)]
    [InlineData(720, 1600, 7.5f, 10f, -10f)]
    public void ScreenAndWorld_RoundTripAndCornersMatchTheView(int width, int height, float size, float camX, float camY)
    {
        new HeadlessHost(width, height);
        var cam = MakeCamera(size, new Vector3(camX, camY, -10));

        Assert.Equal(width / (float)height, cam.Aspect, 5);
        // Centre of the screen is the camera's position; the top-left corner is up and to the left.
        var centre = cam.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f));
        Assert.Equal(camX, centre.X, 4);
        Assert.Equal(camY, centre.Y, 4);
        var topLeft = cam.ScreenToWorldPoint(Vector2.Zero);
        // OrthographicSize is half the view height, and half the width is that times the aspect.
        // For 1080 x 1920 at size 9.6 the aspect is 0.5625, so the left edge is at -5.4 and the
        // top at 9.6.
        Assert.Equal(camX - size * cam.Aspect, topLeft.X, 3);
        Assert.Equal(camY + size, topLeft.Y, 3);
        var bottomRight = cam.ScreenToWorldPoint(new Vector2(width, height));
        Assert.Equal(camX + size * cam.Aspect, bottomRight.X, 3);
        Assert.Equal(camY - size, bottomRight.Y, 3);

        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width * 0.3f, height * 0.8f), new Vector2(width, 17) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
        }
        var m = cam.WorldToScreenMatrix;
        // The point is off the view centre on both axes, so a wrong sign or scale in the matrix
        // would show against the method's result.
        var p = new Vector3(camX + 1.5f, camY - 0.75f, 0);
        var viaMatrix = Vector3.Transform(p, m);
        var viaMethod = cam.WorldToScreenPoint(p);
        Assert.Equal(viaMethod.X, viaMatrix.X, 3);
        Assert.Equal(viaMethod.Y, viaMatrix.Y, 3);
    }

    [Fact]
    public void Main_IsTheFirstUsableTaggedCamera_EvenBeforeItsCreationHookRan()
    {
        new HeadlessHost();
        Camera? seenDuringBuild = null;
        SceneManager.Register("S", _ =>
        {
            // Created first but untagged, so coming first is not enough to be chosen.
            MakeCamera(5, Vector3.Zero, tag: "Untagged");
            var main = MakeCamera(5, Vector3.Zero);
            seenDuringBuild = Camera.Main;
            // Asserted inside the scene builder, so the camera has to be found while its scene is
            // still being built.
            Assert.Same(main, seenDuringBuild);
        });
        EngineRuntime.Current.LoadNow("S");
        var first = Camera.Main!;
        Assert.Same(seenDuringBuild, first);

        var second = MakeCamera(5, Vector3.One);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // With second inactive the choice returns to first. Destroying first then leaves only an
        // inactive tagged camera and an untagged one, hence null.
        second.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(first.GameObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Registry_IsEmptyAfterAHostReset()
    {
        new HeadlessHost();
        MakeCamera(5, Vector3.Zero);
        Assert.NotNull(Camera.Main);
        // Creating another host must drop the cameras of the previous one, or they would leak into
        // the next test.
        new HeadlessHost();
        Assert.Null(Camera.Main);
    }
}
