using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// One frame's picture, as the desktop host draws it after the step: the background colour, the world
/// under the cameras, then the screen drawables (interface canvases). See <see cref="IScreenDrawable"/>.
/// </summary>
public static class RenderPass
{
    private static readonly List<Camera> Cameras = new();

    /// <summary>What the frame is cleared to: the main camera's background, else the first camera's, else black.</summary>
    public static Color BackgroundColor
    {
        get
        {
            var main = Camera.Main;
            if (main != null) return main.BackgroundColor;
            Camera.GetAllCameras(Cameras);
            var color = Cameras.Count > 0 ? Cameras[0].BackgroundColor : Color.Black;
            Cameras.Clear();
            return color;
        }
    }

    public static void DrawFrame(IRenderer2D renderer)
    {
        WorldRenderer.Draw(renderer);
        ScreenDrawables.DrawAll(renderer);
    }
}
