using System.Runtime.CompilerServices;
using Quorrel.Engine.Core;

namespace Quorrel.Game.Base;

/// <summary>
/// Registers the reset of every process-wide value of the game with the engine's reset list, so a
/// test host puts them all back to their start values before each test. A new static field of the
/// game gets its line here.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> Resets = new();

#pragma warning disable CA2255 // the reset list must be complete before any test host resets
    [ModuleInitializer]
    internal static void Init()
    {
        EngineStatics.Register(Global.Reset);
        EngineStatics.Register(RunRegistered);
    }
#pragma warning restore CA2255

    /// <summary>For statics outside base (other folders add theirs from their own static constructors or initializers).</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    private static void RunRegistered()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
