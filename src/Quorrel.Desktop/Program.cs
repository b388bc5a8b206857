using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.Scenes;

namespace Quorrel.Desktop;

public static class Program
{
    public const string SceneOption = "--scene";
    public const string LiftOption = "--lift";

    public static int Main(string[] args)
    {
        if (!TrySplitArgs(args, out string scene, out bool lift, out var hostArgs, out string? error))
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage} [{SceneOption} {Global.GAMEPLAY_SCENE}|{DemoScene.Name}] [{LiftOption}]");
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
            DesktopHost.Run(_ => RegisterScenes(lift), scene, options);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("Quorrel: " + e.Message);
            return 3;
        }
    }

    /// <summary>
    /// The scenes of the program. It opens on the demo scene unless told otherwise; until the game
    /// controller exists, the game scene runs the field demo.
    /// </summary>
    public static void RegisterScenes(bool liftOnStart)
    {
        DemoScene.Register();
        GameSceneBuilder.Register(objects =>
            new GameObject("FieldDemo").AddComponent<FieldDemo>(d =>
            {
                d.Scene = objects;
                d.LiftOnStart = liftOnStart;
            }));
    }

    /// <summary>Takes the program's own options out of the command line; the rest is the host's.</summary>
    public static bool TrySplitArgs(IReadOnlyList<string> args, out string scene, out bool lift, out List<string> rest, out string? error)
    {
        scene = DemoScene.Name;
        lift = false;
        rest = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case SceneOption:
                    string? name = i + 1 < args.Count ? args[++i] : null;
                    if (name != Global.GAMEPLAY_SCENE && name != DemoScene.Name)
                    {
                        error = $"{SceneOption} needs {Global.GAMEPLAY_SCENE} or {DemoScene.Name}";
                        return false;
                    }
                    scene = name;
                    break;
                case LiftOption:
                    lift = true;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return true;
    }
}
