using System.Globalization;
using System.Runtime;

namespace Quorrel.Bench;

/// <summary>
/// The per-frame cost of play, on demand (not part of the test suite): bot games on the headless host.
/// With --window the games run in the desktop window instead (needs a display, or xvfb-run, and
/// xdotool). With --busy it holds the busiest frame (full field, a piece dragged) in the window and
/// compares its draw with a bare SpriteBatch drawing the same list. Arguments: [--games N] [--seed S]
/// [--window] | --busy [--frames N] | --start-up (the time from the process start to the tutorial's first board). On the headless host the first game warms up (JIT, first pictures and tables) and is
/// not counted.
/// </summary>
public static class Program
{
    /// <summary>The process's peak resident memory (VmHWM on Linux, the peak working set elsewhere).</summary>
    private static double PeakRssMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public static int Main(string[] args)
    {
        int games = 20, seed = 1;
        bool window = false, busy = false, startUp = false;
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--games" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) && g > 0:
                    games = g;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--window":
                    window = true;
                    break;
                case "--start-up":
                    startUp = true;
                    break;
                case "--busy":
                    busy = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: Quorrel.Bench [--games N] [--seed S] [--window] | --busy [--frames N] | --start-up");
                    return 2;
            }
        }

        if (startUp)
        {
            double ms = StartUpRun.Measure(540, 960);
            Console.WriteLine("  " + StartUpRun.Detail);
            Console.WriteLine($"start-up: the tutorial's first board drawn {ms:0} ms after the process started (3500 ms of it the fixed splash, loading and start wait)");
            return 0;
        }

        if (busy)
        {
            Console.WriteLine($"Quorrel busy frame: the full field, a piece held and moved, {frames} frames in the desktop window (540 x 960, unthrottled), against a bare SpriteBatch drawing the same list");
            var play = new BusyPlay(frames);
            play.Run(540, 960);
            Console.WriteLine(play.Report(PeakRssMegabytes()));
            return 0;
        }

        if (window)
        {
            Console.WriteLine($"Quorrel frame benchmark: {games} bot games in the desktop window (540 x 960, unthrottled), mouse by xdotool, seed {seed}");
            var play = new WindowPlay(seed);
            play.Run(games, 540, 960);
            Console.WriteLine($"{play.Drops} drops");
            Console.WriteLine(play.Play.Summary("window frames (update, draw, present; the first 120 of the run left out)"));
            Console.WriteLine(play.Update.Summary("  update (input and step)"));
            Console.WriteLine(play.Draw.Summary("  draw (start of Draw to the end of the last batch; bytes allocated in it)"));
            Console.WriteLine(play.Present.Summary("  present"));
            Console.WriteLine($"peak RSS {PeakRssMegabytes():0} MB");
            return 0;
        }

        Console.WriteLine($"Quorrel frame benchmark: {games} bot games on the headless host, seed {seed}, GC {(GCSettings.IsServerGC ? "server" : "workstation")}");
        var warm = new HeadlessPlay(seed);
        warm.RunGame(seed);
        var run = new HeadlessPlay(seed + 1);
        for (int n = 0; n < games; n++) run.RunGame(seed + 1 + n);
        Console.WriteLine($"{run.Games} games, {run.Drops} drops");
        Console.WriteLine(run.Play.Summary("play frames (press, drag, release, check, clear, deal, game over)"));
        Console.WriteLine(run.Kinds.Summary());
        return 0;
    }
}
