using System.Diagnostics;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Scenes;

namespace Quorrel.Bench;

/// <summary>
/// A new player's start, as the program runs it (60 frames a second, the splash first, a fresh data
/// folder): the time from the start of the process to the first drawn frame of the tutorial's board.
/// The splash, loading and start wait take a fixed 3.5 s of it.
/// </summary>
public static class StartUpRun
{
    /// <summary>When the first frame was drawn (ms after the process start), and the frames that took longer than a 60 Hz frame.</summary>
    public static string Detail { get; private set; } = "";

    public static double Measure(int width, int height)
    {
        double first = double.NaN;
        long last = 0;
        var slow = new List<string>();
        int frames = 0;
        double setup = double.NaN;
        string folder = Directory.CreateTempSubdirectory("quorrel-bench-start-").FullName;
        GameplaySceneObjects? scene = null;
        double milliseconds = double.NaN;
        try
        {
            Stores.Reset(folder);
            var options = new DesktopHostOptions { Width = width, Height = height, MaxFrames = 2000, Title = "Quorrel bench start" };
            DesktopHost.Run(_ =>
            {
                setup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                StartUpBuilder.Register();
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, GameRegistry.SplashScene, options, host =>
            {
                long now = Stopwatch.GetTimestamp();
                frames++;
                if (last == 0) first = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                else if (Stopwatch.GetElapsedTime(last, now).TotalMilliseconds > 25) slow.Add($"frame {frames}: {Stopwatch.GetElapsedTime(last, now).TotalMilliseconds:0} ms");
                last = now;
                if (scene == null || !EngineObject.Exists(scene.Controller) || !scene.Controller.HasStarted) return;
                milliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Detail = $"window opened (runtime set up) at {setup:0} ms, first frame drawn at {first:0} ms, {frames} frames to the board; frames over 25 ms: {(slow.Count == 0 ? "none" : string.Join(", ", slow))}";
                host.Exit();
            });
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return milliseconds;
    }
}
