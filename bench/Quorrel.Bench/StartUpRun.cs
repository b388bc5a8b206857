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
    public static double Measure(int width, int height)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-bench-start-").FullName;
        GameplaySceneObjects? scene = null;
        double milliseconds = double.NaN;
        try
        {
            Stores.Reset(folder);
            var options = new DesktopHostOptions { Width = width, Height = height, MaxFrames = 2000, Title = "Quorrel bench start" };
            DesktopHost.Run(_ =>
            {
                StartUpBuilder.Register();
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, GameRegistry.SplashScene, options, host =>
            {
                if (scene == null || !EngineObject.Exists(scene.Controller) || !scene.Controller.HasStarted) return;
                milliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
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
