using System.Runtime.CompilerServices;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Wires tweening into every runtime a host creates: the frame's tween pass runs the current
/// runner, and destroying an object or component kills (without completing) the tweens that target
/// it, at once. The statics reset gives each test a fresh runner.
/// </summary>
internal static class TweeningModule
{
#pragma warning disable CA2255 // the reset and the host hook must be registered before any host starts
    [ModuleInitializer]
    internal static void Init()
    {
        EngineStatics.Register(Tweens.Reset);
        HostHooks.Register(Install);
    }
#pragma warning restore CA2255

    private static void Install(EngineRuntime runtime)
    {
        // Static lambdas read Tweens.Runner each time, so a runner swapped later is still the one run.
        runtime.TweenPass = static dt => Tweens.Runner.Update(dt);
        runtime.ObjectDestroyed += static obj => Tweens.Runner.Kill(obj);
    }
}
