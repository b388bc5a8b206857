using Quorrel.Engine.Core;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// A player who never stops: seeded bot games on the headless host, one after another, on one data
/// folder, with the exit signals handled as the desktop program handles them. It prints a line per
/// event, flushed at once, so a test that kills it knows what it had done:
/// "resumed STATE" when a game has started (resumed or fresh), "dropping" before each drop,
/// "drop STATE" once the drop's check has run, "over" after a game over, "closed STATE" when an exit
/// signal has closed it (it then exits with 0). It drops at most one piece every <see cref="DropInterval"/>.
/// </summary>
public static class CrashChild
{
    public const string Mode = "play";

    /// <summary>Milliseconds between drops: a fast player's pace is several times slower still.</summary>
    public const int DropInterval = 80;

    public static int Play(string folder, int seed)
    {
        Log.ToStdErr = false;
        var output = Console.Out;
        for (int game = 0; ; game++)
        {
            var session = new PlaySession(seed * 1000 + game, folder);
            try
            {
                session.Host.ListenForExitSignals();
                PlaySession.StoreTutorialDone();
                session.Start();
                Print(output, "resumed " + GameState.Of(session));
                var bot = new GameBot(seed * 7919 + game) { Session = session };
                while (!session.Controller.IsGameOver)
                {
                    if (session.Host.Lifecycle.HasQuit) break;
                    var move = bot.Choose();
                    if (move == null) throw new InvalidOperationException("no piece fits but the game goes on");
                    Print(output, "dropping");
                    bot.Play(move);
                    session.Host.RunUntil(() => !session.Controller.IsCheckPending, 120);
                    if (session.Host.Lifecycle.HasQuit || session.Controller.IsGameOver) break;
                    Print(output, "drop " + GameState.Of(session));
                    // The headless host runs frames as fast as it can; a player's drops are far apart
                    // next to the few milliseconds a drop's background saves take, and so are these.
                    Thread.Sleep(DropInterval);
                }
                if (session.Host.Lifecycle.HasQuit)
                {
                    Print(output, "closed " + GameState.Of(session));
                    return 0;
                }
                Print(output, "over");
            }
            finally
            {
                session.Dispose();
            }
        }
    }

    private static void Print(TextWriter output, string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}

/// <summary>A game as a player would find it: field, unplaced pieces, score, rounds dealt and the record.</summary>
public sealed record GameState(string Field, string Round, int Score, int Rounds, string[] Codes, (int P, int X, int Y)[] Steps)
{
    public static GameState Of(PlaySession s)
    {
        var record = s.Controller.Record ?? new GameProgress();
        return new GameState(s.FieldState(), s.RoundState(), s.Unit.SCORE, GameUnit.NUMBER_ROUND,
            record.elements.ToArray(), record.steps.Select(st => (st.p, st.x, st.y)).ToArray());
    }

    /// <summary>A new game: nothing placed, nothing scored, an empty field (its dealt pieces are a new draw).</summary>
    public bool IsFresh => Steps.Length == 0 && Score == 0 && Field == new string('0', 64);

    /// <summary>The same game at the same drop (the rounds counter aside, which a resume derives from the record).</summary>
    public bool SameGameAs(GameState other) =>
        Field == other.Field && Round == other.Round && Score == other.Score && Codes.SequenceEqual(other.Codes) && Steps.SequenceEqual(other.Steps);

    public GameProgress ToRecord()
    {
        var record = new GameProgress { length = Steps.Length };
        record.elements.AddRange(Codes);
        foreach (var (p, x, y) in Steps) record.steps.Add(new Step(p, x, y));
        return record;
    }

    public override string ToString() =>
        string.Join(";", Field, Round, Score, Rounds, string.Join(",", Codes), string.Join(",", Steps.Select(st => st.P + ":" + st.X + ":" + st.Y)));

    public static GameState Parse(string text)
    {
        var parts = text.Split(';');
        var codes = parts[4].Length == 0 ? Array.Empty<string>() : parts[4].Split(',');
        var steps = parts[5].Length == 0
            ? Array.Empty<(int, int, int)>()
            : parts[5].Split(',').Select(st => st.Split(':')).Select(n => (int.Parse(n[0]), int.Parse(n[1]), int.Parse(n[2]))).ToArray();
        return new GameState(parts[0], parts[1], int.Parse(parts[2]), int.Parse(parts[3]), codes, steps);
    }
}
