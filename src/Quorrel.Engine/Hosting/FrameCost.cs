namespace Quorrel.Engine.Hosting;

/// <summary>
/// What a window frame cost on the main thread, in milliseconds: the step (input and update), the
/// draw (from the start of Draw to the end of the last batch; present excluded), the present of the
/// frame before (it runs after the frame's callback), and the bytes allocated while drawing.
/// </summary>
public readonly record struct FrameCost(double UpdateMilliseconds, double DrawMilliseconds, double PresentMilliseconds, long DrawBytes, int DrawCalls);
