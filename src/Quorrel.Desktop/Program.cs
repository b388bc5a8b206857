using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;

namespace Quorrel.Desktop;

public static class Program
{
    public const string SceneOption = "--scene";
    public const string LiftOption = "--lift";
    public const string DropOption = "--drop";

    public static int Main(string[] args)
    {
        // The game server comes first: its options may stand anywhere on the line.
        if (!ServerSettings.TryRead(args, Environment.GetEnvironmentVariable, out var server, out var gameArgs, out string? serverError))
        {
            Console.Error.WriteLine($"Quorrel: {serverError}. {ServerSettings.Usage}");
            return 2;
        }
        if (!TrySplitArgs(gameArgs, out string scene, out bool lift, out bool drop, out var hostArgs, out string? error))
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage} [{SceneOption} {GameRegistry.SplashScene}|{Global.GAMEPLAY_SCENE}|{Global.GAME_OVER_SCENE}|{DemoScene.Name}] [{LiftOption} [{DropOption}]]");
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
            // The game scene reads the stored game state as it starts: opened straight, the start-up
            // scene loads that state first (the splash and loading scenes do it otherwise).
            string first = scene == Global.GAMEPLAY_SCENE && !lift ? StartUpBuilder.SceneName : scene;
            // Applied in the set-up, after the host has reset every setting of a previous run.
            DesktopHost.Run(_ =>
            {
                server.Apply();
                RegisterScenes(lift, drop);
            }, first, options);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("Quorrel: " + e.Message);
            return 3;
        }
    }

    /// <summary>
    /// The scenes of the program: the game's, from the splash on, and the demo. With
    /// <see cref="LiftOption"/> the game scene runs the field demo instead of the game, which lifts
    /// the centre piece by itself for screenshots.
    /// </summary>
    public static void RegisterScenes(bool liftOnStart, bool dropAfterLift = false)
    {
        DemoScene.Register();
        StartUpBuilder.Register();
        if (!liftOnStart)
        {
            GameRegistry.RegisterAll();
            return;
        }
        GameRegistry.RegisterAll(fieldDemo: objects =>
            new GameObject("FieldDemo").AddComponent<FieldDemo>(d =>
            {
                d.Scene = objects;
                d.LiftOnStart = true;
                d.DropAfterLift = dropAfterLift;
            }));
    }

    /// <summary>Takes the program's own options out of the command line; the rest is the host's.</summary>
    public static bool TrySplitArgs(IReadOnlyList<string> args, out string scene, out bool lift, out bool drop, out List<string> rest, out string? error)
    {
        scene = GameRegistry.SplashScene;
        lift = false;
        drop = false;
        rest = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case SceneOption:
                    string? name = i + 1 < args.Count ? args[++i] : null;
                    if (name != GameRegistry.SplashScene && name != Global.GAMEPLAY_SCENE && name != Global.GAME_OVER_SCENE && name != DemoScene.Name)
                    {
                        error = $"{SceneOption} needs {GameRegistry.SplashScene}, {Global.GAMEPLAY_SCENE}, {Global.GAME_OVER_SCENE} or {DemoScene.Name}";
                        return false;
                    }
                    scene = name;
                    break;
                case LiftOption:
                    lift = true;
                    break;
                case DropOption:
                    drop = true;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return true;
    }
}
