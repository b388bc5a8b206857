using Quorrel.Engine.Core;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// Engine modules that hook into a new runtime (the tween runner's pass, for instance) register
/// here; every host runs them when it creates its runtime.
/// </summary>
public static class HostHooks
{
    private static readonly List<Action<EngineRuntime>> Installers = new();

    public static void Register(Action<EngineRuntime> install)
    {
        lock (Installers) Installers.Add(install);
    }

    internal static void RunInstall(EngineRuntime runtime)
    {
        Action<EngineRuntime>[] all;
        lock (Installers) all = Installers.ToArray();
        foreach (var i in all) i(runtime);
    }
}
