namespace Quorrel.Engine.Core;

/// <summary>
/// The screen the game lays out for, in pixels: the window's size when the game starts (the layout
/// fitters run once). Later window resizes scale the picture instead.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;

    public static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
