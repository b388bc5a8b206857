using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;

namespace Quorrel.Desktop;

public static class Program
{
    public const string SceneOption = "--scene";

    public static int Main(string[] args)
    {
        // The game server comes first: its options may stand anywhere on the line.
        if (!ServerSettings.TryRead(args, Environment.GetEnvironmentVariable, out var server, out var gameArgs, out string? serverError))
        {
            Console.Error.WriteLine($"Quorrel: {serverError}. {ServerSettings.Usage}");
            return 2;
        }
        if (!TrySplitArgs(gameArgs, out string scene, out var hostArgs, out string? error))
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage} [{SceneOption} {GameRegistry.SplashScene}|{Global.GAMEPLAY_SCENE}|{Global.GAME_OVER_SCENE}]");
            return 2;
        }
        var options = DesktopHostOptions.Parse(hostArgs, out error);
        if (options == null)
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage}");
            return 2;
        }
        try
        {
            // A scene opened straight goes through the run-wide set-up of the splash and loading
            // scenes first, so it opens as a player would reach it.
            string first = scene == GameRegistry.SplashScene ? scene : StartUpBuilder.StraightSceneName;
            // The server is applied in the set-up, after the host has reset every setting of a previous run.
            DesktopHost.Run(_ =>
            {
                server.Apply();
                RegisterScenes(scene);
            }, first, options);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("Quorrel: " + e.Message);
            return 3;
        }
    }

    /// <summary>The scenes of the program: the game's, from the splash on, and the way straight into <paramref name="scene"/>.</summary>
    public static void RegisterScenes(string scene)
    {
        GameRegistry.RegisterAll();
        if (scene != GameRegistry.SplashScene) StartUpBuilder.RegisterStraightTo(scene);
    }

    /// <summary>Takes the program's own options out of the command line; the rest is the host's.</summary>
    public static bool TrySplitArgs(IReadOnlyList<string> args, out string scene, out List<string> rest, out string? error)
    {
        scene = GameRegistry.SplashScene;
        rest = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case SceneOption:
                    string? name = i + 1 < args.Count ? args[++i] : null;
                    if (name != GameRegistry.SplashScene && name != Global.GAMEPLAY_SCENE && name != Global.GAME_OVER_SCENE)
                    {
                        error = $"{SceneOption} needs {GameRegistry.SplashScene}, {Global.GAMEPLAY_SCENE} or {Global.GAME_OVER_SCENE}";
                        return false;
                    }
                    scene = name;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return true;
    }
}
