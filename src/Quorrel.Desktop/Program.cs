using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.Scenes;

namespace Quorrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopHostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage}");
            return 2;
        }
        try
        {
            DesktopHost.Run(_ => Setup(), GameRegistry.SplashScene, options);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("Quorrel: " + e.Message);
            return 3;
        }
    }

    /// <summary>The game's scenes; the demo field stands in for the game scene until the game registers its own.</summary>
    public static void Setup()
    {
        GameRegistry.RegisterAll();
        if (!SceneManager.IsRegistered(Global.GAMEPLAY_SCENE)) DemoScene.RegisterAs(Global.GAMEPLAY_SCENE);
    }
}
