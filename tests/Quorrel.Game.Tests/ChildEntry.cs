using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests;

/// <summary>
/// The test assembly run as a program: "dotnet Quorrel.Game.Tests.dll play FOLDER SEED" plays bot
/// games on the headless host for the crash and signal tests (see <see cref="CrashChild"/>), which
/// start it, watch what it prints, and kill it. Without those arguments it does nothing.
/// </summary>
public static class ChildEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == CrashChild.Mode) return CrashChild.Play(args[1], int.Parse(args[2]));
        return 0;
    }
}
