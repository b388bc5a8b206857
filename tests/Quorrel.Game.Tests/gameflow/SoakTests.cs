/*
 * Plays seeded games through PlaySession with a GameBot choosing the drops, while FieldModel works
 * out the expected field and cleared lines on its own. PlayOne keeps its own lists of steps and
 * codes and compares them with the controller's record after each accepted drop that leaves the
 * game running. It mixes in refused drops, pauses and one restart through Resume, which swaps in a
 * new session on the same data folder. The test method then adds up the results, so that a run
 * with hardly any drops, lines or resumes fails too.
 */
using Quorrel.Engine.Storage;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// The bot plays whole seeded games to game over through the real scene and checks every drop against
/// a model of the rules: the gain, the field after clearing, the record, and what a pause stores. Once
/// a game the program is "restarted" from what it stored and the game is played on from the resume.
/// QUORREL_SOAK_GAMES sets the number of games (100 by default).
/// </summary>
[Collection("game")]
public sealed class SoakTests
{
    /// <summary>
    /// Bounds the play loop, so a game that never reaches game over fails instead of hanging the
    /// run.
    /// </summary>
    private const int MaxDropsPerGame = 400;

    /// <summary>
    /// An unset, unreadable, zero or negative value falls back to 100.
    /// </summary>
    public static int GameCount =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORREL_SOAK_GAMES"), out int n) && n > 0 ? n : 100;

    [Fact]
    public void Bot_PlaysSeededGamesToTheEndAndEveryDropFollowsTheRules()
    {
        int totalDrops = 0, totalLines = 0, resumes = 0;
        for (int game = 1; game <= GameCount; game++)
        {
            var (drops, lines, resumed) = PlayOne(game);
            totalDrops += drops;
            totalLines += lines;
            if (resumed) resumes++;
        }
        // With 100 games this asks for more than 500 drops and more than 50 resumes. A game may
        // end before its resume point, so not all of them are expected to resume.
        Assert.True(totalDrops > GameCount * 5, $"{totalDrops} drops in {GameCount} games");
        Assert.True(totalLines > 0);
        Assert.True(resumes > GameCount / 2, $"{resumes} resumes");
    }

    private static (int Drops, int Lines, bool Resumed) PlayOne(int seed)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-soak-").FullName;
        // Bot and session are both seeded from the game number, so the number in a failure message
        // is enough to play that game again.
        var bot = new GameBot(seed * 7919);
        var session = new PlaySession(seed, folder);
        try
        {
            PlaySession.StoreTutorialDone();
            session.Start();
            bot.Session = session;
            var steps = new List<(int, int, int)>();
            // A copy, not the record's own list; sharing the list would make the later comparisons
            // pass whatever the record did.
            var codes = new List<string>(session.Controller.Record!.elements);
            Assert.Equal(CurrentCodes(session), codes);
            int resumeAt = 3 + bot.Next(12);
            int drops = 0, lines = 0;
            bool resumed = false;

            while (!session.Controller.IsGameOver)
            {
                Assert.True(drops < MaxDropsPerGame, $"game {seed} did not end");
                string where = $"game {seed}, drop {drops + 1}";

                // One turn in twenty tries a drop that must be refused, if a slot and a refused
                // origin can be found. The turn then ends without counting as a drop, so steps and
                // drops stay in line.
                if (bot.Chance(0.05) && bot.AnyUsableSlot() is { } slot && bot.RefusedOrigin(slot) is var (rx, ry))
                {
                    RefusedDrop(session, slot, rx, ry, where);
                    continue;
                }

                var move = bot.Choose();
                // Choose returns null when nothing fits, and in that state the loop condition
                // should already have ended the game.
                Assert.True(move != null, $"{where}: no piece fits but the game goes on");
                // Grid and score are read before the play, because the model needs the old field
                // and the gain is a difference.
                var before = session.Grid();
                int score = session.Unit.SCORE;
                var expected = FieldModel.Play(before, move!.Shape, move.X, move.Y, move.Gem, out int cleared);

                bot.Play(move);
                // A pending check is the sign that the drop was taken, so this has to be read
                // before the check runs.
                Assert.True(session.Controller.IsCheckPending, $"{where}: the drop at ({move.X}, {move.Y}) was refused");
                steps.Add(((int)move.Slot, move.X, move.Y));
                bool pauseNow = bot.Chance(0.1);
                // The pause lands while the check is still pending. The asserts below are the same
                // on both branches, so going to the background must finish the check as well.
                if (pauseNow) session.Host.GoToBackground();
                else session.WaitCheck();
                drops++;
                lines += cleared;

                Assert.Equal(GameplayManager.PlacementGain(move.Tiles, cleared), session.Unit.SCORE - score);
                // COMBO is the number of lines this one drop cleared, so it returns to 0 after a
                // drop that clears none.
                Assert.Equal(cleared, session.Unit.COMBO);
                var field = session.Grid();
                Assert.False(FieldModel.HasFullLine(field), $"{where}: a full line survived the check");
                Assert.Equal(expected.ToSavedField(), field.ToSavedField());

                if (session.Controller.IsGameOver) break;
                var record = session.Controller.Record!;
                Assert.Equal(steps, record.steps.Select(st => (st.p, st.x, st.y)));
                // A longer record means a new round was dealt. It must have grown by exactly three
                // codes, and the three slots still hold those pieces, so they can be read back
                // from there.
                if (record.elements.Count > codes.Count)
                {
                    Assert.Equal(codes.Count + 3, record.elements.Count);
                    codes.AddRange(CurrentCodes(session));
                }
                Assert.Equal(codes, record.elements);

                if (pauseNow || drops % 5 == 0)
                {
                    // After a pause during the check the host is already in the background and
                    // must not be sent there twice.
                    if (!pauseNow) session.Host.GoToBackground();
                    AssertStored(session, where);
                    session.Host.ComeBack();
                }

                if (!resumed && drops == resumeAt)
                {
                    // The variable is replaced so that the loop and the finally block work on the
                    // new session; Resume has disposed the old one.
                    session = Resume(session, folder, seed, bot, where);
                    resumed = true;
                }
            }

            var end = session.Outside.AccountUpdates.Last();
            Assert.Equal(("dead_game", session.Unit.SCORE, true), (end.Reason, end.Score, end.GameOver));
            Assert.Equal(steps.Count, end.Steps);
            // Confirms that the game ended for a reason: the bot finds no drop either.
            Assert.Null(bot.Choose());
            return (drops, lines, resumed);
        }
        finally
        {
            session.Dispose();
            // Deleted only after the session is disposed. An IOException is swallowed, so a
            // leftover temporary folder does not fail the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Drags the piece to an origin that cannot take it and checks that field, score and step count
    /// are unchanged.
    /// </summary>
    private static void RefusedDrop(PlaySession s, BoardHolderPosition slot, int x, int y, string where)
    {
        string field = s.FieldState();
        int score = s.Unit.SCORE, steps = s.Controller.Record!.steps.Count;
        s.DragPiece(slot, s.PieceCentreFor(s.Piece(slot).Config!, x, y));
        Assert.False(s.Controller.IsCheckPending, $"{where}: a drop at ({x}, {y}) was taken");
        Assert.Equal(field, s.FieldState());
        Assert.Equal(score, s.Unit.SCORE);
        Assert.Equal(steps, s.Controller.Record.steps.Count);
        // It may be picked up again once it has shrunk back, while it still flies home.
        var board = s.Piece(slot);
        // The next turn may choose this same piece, so the wait keeps the bot from grabbing it too
        // early.
        Assert.True(s.Host.RunUntil(() => board.SafeToUse, 120), $"{where}: the piece did not come back");
    }

    /// <summary>
    /// Centre, right, left is the order in which the record lists a round's codes. Each slot must
    /// hold a piece, so this is called only just after a deal.
    /// </summary>
    private static List<string> CurrentCodes(PlaySession s) =>
        new() { s.Piece(BoardHolderPosition.Center).Code!, s.Piece(BoardHolderPosition.Right).Code!, s.Piece(BoardHolderPosition.Left).Code! };

    private static void AssertStored(PlaySession s, string where)
    {
        // Flushed first, so that the loads below see what the pause has written.
        SaveGame.Flush();
        Assert.True(s.FieldState() == SaveGame.Load(GameKey.HISTORY_MAP, ""), $"{where}: stored field");
        Assert.True(s.RoundState() == SaveGame.Load(GameKey.LAST_ROUND, ""), $"{where}: stored round");
        // The fallback -1 cannot equal a real score, so a missing entry fails even when the score
        // is 0.
        Assert.Equal(s.Unit.SCORE, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        var stored = SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!;
        Assert.Equal(s.Controller.Record!.steps.Count, stored.length);
        Assert.Equal(s.Controller.Record.elements, stored.elements);
    }

    /// <summary>Pauses, "restarts the program" on the same data folder, and checks the game comes back as it was.</summary>
    private static PlaySession Resume(PlaySession s, string folder, int seed, GameBot bot, string where)
    {
        s.Host.GoToBackground();
        string field = s.FieldState(), round = s.RoundState();
        int score = s.Unit.SCORE, remain = s.Controller.HolderRemain;
        var record = s.Controller.Record!;
        // Steps and codes are copied into lists before Dispose, so the comparison does not lean on
        // the old session.
        var steps = record.steps.Select(st => (st.p, st.x, st.y)).ToList();
        var codes = record.elements.ToList();
        s.Dispose();

        // The new session has another seed, so matching pieces must come from the store and not
        // from the same random sequence.
        var next = new PlaySession(seed + 100_000, folder);
        next.Start();
        bot.Session = next;
        Assert.True(field == next.FieldState(), $"{where}: resumed field");
        Assert.True(round == next.RoundState(), $"{where}: resumed pieces");
        Assert.Equal(score, next.Unit.SCORE);
        Assert.Equal(remain, next.Controller.HolderRemain);
        Assert.Equal(steps, next.Controller.Record!.steps.Select(st => (st.p, st.x, st.y)));
        Assert.Equal(codes, next.Controller.Record.elements);
        return next;
    }
}
