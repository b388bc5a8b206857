using System.Diagnostics;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// A child process plays seeded bot games on one data folder (<see cref="CrashChild"/>) and is
/// ended from outside, as a player's program is: SIGKILL at random moments (between drops, during a
/// drop and its saves, right after a game over), and SIGTERM. Each following child must resume a
/// state the game really reached: the last completed drop, or the one before it (a kill amid the
/// saves of a drop), or, when the kill came during a drop, that drop itself or a fresh game when it
/// ended the game.
/// </summary>
public sealed class GameCrashTests : IDisposable
{
    private const int Kills = 24;
    private readonly string _folder = Directory.CreateTempSubdirectory("quorrel-crash-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void KilledAtRandomMoments_EveryRestartResumesAStateTheGameReached()
    {
        var random = new Random(20261230);
        List<string>? previous = null;
        int resumedMidGame = 0, rebuiltBeyond = 0;
        for (int run = 0; run < Kills + 1; run++)
        {
            using var child = StartChild(run + 1);
            using var killer = KillOnDispose(child);
            var lines = new List<string>();
            string first = ReadLine(child, lines);
            Assert.StartsWith("resumed ", first);
            var resumed = GameState.Parse(first["resumed ".Length..]);
            // The rounds counter of a resumed game comes from its record, a third of its placements;
            // a fresh game has dealt its first round.
            int rounds = resumed.IsFresh ? 1 : resumed.Steps.Length / 3;
            Assert.True(resumed.Rounds == rounds, $"run {run}: rounds {resumed.Rounds} for {resumed.Steps.Length} placements: {resumed}\n  {string.Join("\n  ", (previous ?? new List<string>()).TakeLast(3))}");
            if (previous != null)
            {
                var verdict = Judge(previous, resumed);
                Assert.True(verdict != null, $"run {run}: resumed a state the game never reached after\n  {string.Join("\n  ", previous.TakeLast(4))}\nresumed {resumed}");
                if (!resumed.IsFresh) resumedMidGame++;
                if (verdict == "beyond") rebuiltBeyond++;
            }
            if (run == Kills) break;

            // A few events, then the kill at a random moment: between drops, or within the next
            // milliseconds of a drop, its check and its background saves.
            int events = random.Next(1, 9);
            for (int i = 0; i < events; i++) ReadLine(child, lines);
            if (random.Next(3) > 0) Thread.Sleep(random.Next(0, 12));
            child.Kill();
            child.WaitForExit();
            lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            previous = lines;
        }
        // The kills landed in games under way, not only between games.
        Assert.True(resumedMidGame >= Kills / 2, $"{resumedMidGame} of {Kills} restarts resumed a game under way");
    }

    [Fact]
    public void Sigterm_SavesTheGameOnTheWayOutAndTheNextStartResumesIt()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (int drops in new[] { 2, 5 })
        {
            GameState closed;
            using (var child = StartChild(drops))
            using (KillOnDispose(child))
            {
                var lines = new List<string>();
                ReadLine(child, lines);
                while (lines.Count(l => l.StartsWith("drop ", StringComparison.Ordinal)) < drops) ReadLine(child, lines);
                Assert.Equal(0, Quorrel.Tests.Shared.Signals.Send(child.Id, Quorrel.Tests.Shared.Signals.Sigterm));
                Assert.True(child.WaitForExit(20_000), "the child did not end after SIGTERM");
                Assert.Equal(0, child.ExitCode);
                lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                string last = lines[^1];
                Assert.StartsWith("closed ", last);
                closed = GameState.Parse(last["closed ".Length..]);
            }
            using (var next = StartChild(100 + drops))
            using (KillOnDispose(next))
            {
                var lines = new List<string>();
                var resumed = GameState.Parse(ReadLine(next, lines)["resumed ".Length..]);
                next.Kill();
                next.WaitForExit();
                if (!closed.IsFresh) Assert.True(closed.SameGameAs(resumed), $"closed {closed}\nresumed {resumed}");
                else Assert.True(resumed.IsFresh, $"resumed {resumed}");
            }
        }
    }

    /// <summary>
    /// Why <paramref name="resumed"/> is a state the killed child's game reached ("last", "before",
    /// "beyond", "fresh"), or null when it is not one.
    /// </summary>
    private static string? Judge(List<string> previous, GameState resumed)
    {
        // The game under way at the kill: from its start line on.
        int start = previous.FindLastIndex(l => l.StartsWith("resumed ", StringComparison.Ordinal));
        var events = previous.Skip(start).ToList();
        var states = events.Where(l => l.StartsWith("resumed ", StringComparison.Ordinal) || l.StartsWith("drop ", StringComparison.Ordinal))
            .Select(l => GameState.Parse(l[(l.IndexOf(' ') + 1)..])).ToList();
        string lastEvent = events[^1];
        if (lastEvent == "over") return resumed.IsFresh ? "fresh" : null;

        var last = states[^1];
        if (Same(last, resumed)) return "last";
        if (states.Count > 1 && Same(states[^2], resumed)) return "before";
        if (lastEvent != "dropping") return null;
        // Killed during a drop: it may have ended the game, or been checked and saved unseen.
        if (resumed.IsFresh) return "fresh";
        bool oneMore = resumed.Steps.Length == last.Steps.Length + 1
                       && resumed.Steps.Take(last.Steps.Length).SequenceEqual(last.Steps)
                       && resumed.Codes.Take(last.Codes.Length).SequenceEqual(last.Codes);
        if (!oneMore || !UnfinishedGame.TryReplay(resumed.ToRecord(), resumed.Steps.Length, out var replayed)) return null;
        return replayed.Field == resumed.Field && replayed.Round == resumed.Round && replayed.Score == resumed.Score ? "beyond" : null;
    }

    // A fresh game deals anew at every start, so two fresh games are the same whatever they dealt.
    private static bool Same(GameState a, GameState b) => a.IsFresh ? b.IsFresh : a.SameGameAs(b);

    // A failing assertion must not leave a child playing on.
    private static IDisposable KillOnDispose(Process child) => new Killer(child);

    private sealed class Killer(Process child) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!child.HasExited) child.Kill();
                child.WaitForExit();
            }
            catch (InvalidOperationException)
            {
            }
        }
    }

    private static string ReadLine(Process child, List<string> lines)
    {
        string? line = child.StandardOutput.ReadLine();
        Assert.True(line != null, "the child ended by itself");
        lines.Add(line!);
        return line!;
    }

    private Process StartChild(int seed)
    {
        var start = new ProcessStartInfo(Quorrel.Tests.Shared.DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorrel.Game.Tests.dll"));
        start.ArgumentList.Add(CrashChild.Mode);
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add(seed.ToString());
        // What the test host sets for itself is not the child's business.
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("VSTEST", StringComparison.Ordinal) || k.StartsWith("DOTNET_", StringComparison.Ordinal) && k != "DOTNET_ROOT").ToList())
            start.Environment.Remove(name);
        return Process.Start(start)!;
    }
}
