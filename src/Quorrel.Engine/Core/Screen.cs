namespace Quorrel.Engine.Core;

/// <summary>
/// The screen the game lays out for, in pixels: the window's size when the game starts (the layout
/// fitters run once). Later window resizes scale the picture instead.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;

    /// <summary>
    /// Frames the window has put on the screen since the run began. A window can take a while to show
    /// its first frame after the game has started stepping; anything timed for the player to see waits
    /// for the first one. Headless runs count every step as shown.
    /// </summary>
    public static int FramesPresented { get; private set; }

    internal static void MarkPresented() => FramesPresented++;

    internal static void ResetPresented() => FramesPresented = 0;

    public static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
