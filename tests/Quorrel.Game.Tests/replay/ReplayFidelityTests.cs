using Quorrel.Engine.Storage;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Replay;

/// <summary>
/// The bot plays seeded games to game over through the real scene (some begin with the tutorial, some
/// are left for the background and resumed by a "restarted" program); each game's record is then
/// replayed as the own best game, which must announce every step and end in the same game over on the
/// same field with the same score changes. Games take turns at x4, x2 and x1 over the quickest base
/// interval the scene may set (0.5 s), so that a hundred games fit in a CI run. QUORREL_FIDELITY_GAMES sets
/// the number of games (100 by default), QUORREL_FIDELITY_ALL_SPEEDS=1 replays every game at all three
/// speeds, and QUORREL_FIDELITY_BASE sets the base interval (1 is the scene's own).
/// </summary>
[Collection("game")]
public sealed class ReplayFidelityTests
{
    private const int MaxDropsPerGame = 400;

    public static int GameCount =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORREL_FIDELITY_GAMES"), out int n) && n > 0 ? n : 100;

    /// <summary>The viewer's base interval: the quickest the scene may set, unless QUORREL_FIDELITY_BASE gives another.</summary>
    private static float BaseInterval =>
        float.TryParse(Environment.GetEnvironmentVariable("QUORREL_FIDELITY_BASE"), System.Globalization.CultureInfo.InvariantCulture, out float b) && b > 0 ? b : 0.5f;

    private static bool AllSpeeds => Environment.GetEnvironmentVariable("QUORREL_FIDELITY_ALL_SPEEDS") == "1";

    private sealed record PlayedGame(GameProgress Record, int Score, string Field, List<int> Gains, bool Tutorial, bool Resumed);

    [Fact]
    public void RecordedGames_ReplayToTheSameGameOverFieldAndScore()
    {
        int steps = 0, tutorials = 0, resumed = 0;
        var speeds = new[] { 4, 2, 1 };
        for (int game = 1; game <= GameCount; game++)
        {
            var played = Play(game);
            steps += played.Record.steps.Count;
            if (played.Tutorial) tutorials++;
            if (played.Resumed) resumed++;
            if (AllSpeeds)
                foreach (int speed in speeds) Replay(game, played, speed);
            else
                Replay(game, played, speeds[game % 3]);
        }
        Assert.True(steps > GameCount * 5, $"{steps} steps in {GameCount} games");
        Assert.True(tutorials > 0 && resumed > 0, $"{tutorials} tutorial games, {resumed} resumed games");
    }

    private static PlayedGame Play(int seed)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-fidelity-").FullName;
        var bot = new GameBot(seed * 104729);
        var session = new PlaySession(seed, folder);
        var gains = new List<int>();
        bool tutorial = seed % 7 == 0;
        bool resumed = false;
        int resumeAt = seed % 4 == 0 ? 3 + bot.Next(8) : -1;
        try
        {
            if (!tutorial) PlaySession.StoreTutorialDone();
            session.Start();
            bot.Session = session;
            GameUnit.OnScoreChange += (_, change) => gains.Add(change);
            int drops = 0;
            while (!session.Controller.IsGameOver)
            {
                Assert.True(drops < MaxDropsPerGame, $"game {seed} did not end");
                var c = session.Controller;
                if (c.IsTutorialRunning)
                {
                    var target = session.Field.Tut!.cell_suggest;
                    session.Drop(BoardHolderPosition.Center, target.x, target.y);
                    session.Host.StepSeconds(c.timeEachTutorial + 0.1f);
                    session.SettleDeal();
                    drops++;
                    continue;
                }
                var move = bot.Choose();
                Assert.True(move != null, $"game {seed}: no piece fits but the game goes on");
                bot.Play(move!);
                Assert.True(c.IsCheckPending, $"game {seed}: a drop was refused");
                session.WaitCheck();
                drops++;
                if (drops == resumeAt && !c.IsGameOver)
                {
                    session.Host.GoToBackground();
                    session.Dispose();
                    session = new PlaySession(seed + 100_000, folder);
                    session.Start();
                    bot.Session = session;
                    GameUnit.OnScoreChange += (_, change) => gains.Add(change);
                    resumed = true;
                }
            }
            // A resumed game starts from its stored score, announced as a change from 0; resets announce 0.
            gains.RemoveAll(g => g == 0);
            SaveGame.Flush();
            var record = SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null);
            Assert.True(record != null, $"game {seed}: no record game was stored");
            return new PlayedGame(record!, session.Unit.SCORE, session.FieldState(), gains, tutorial, resumed);
        }
        finally
        {
            session.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Replay(int seed, PlayedGame played, int speed)
    {
        string where = $"game {seed} at x{speed}";
        using var s = new ReplaySession(seed: seed + 200_000, onBuilt: o => o.Viewer.speedRate = BaseInterval);
        s.Start(played.Record);
        if (speed == 1) s.Tap(s.Scene.X1Button);
        if (speed == 4) s.Tap(s.Scene.X4Button);

        int length = played.Record.length;
        // Each step takes a few intervals at most; a game over follows the last one.
        Assert.True(s.Host.RunUntil(() => s.Controller.IsGameOver || s.Controller.IsRecordingStopped, 60 * (10 + 6 * length)),
            $"{where}: the replay did not reach its game over ({s.Steps.Count} of {length} steps)");
        Assert.False(s.Controller.IsRecordingStopped, $"{where}: the replay stopped at step {s.Controller.RecordingStep}");
        Assert.Equal(Enumerable.Range(0, length), s.Steps.Select(x => x.Step));
        Assert.True(played.Field == s.FieldState(), $"{where}: the field differs");
        Assert.Equal(played.Score, s.Unit.SCORE);
        if (!played.Resumed) Assert.Equal(played.Gains, s.Scores.Select(x => x.Change).Where(c => c != 0));
        Assert.True(s.RunUntilEnd(5f), $"{where}: no end panel");
        Assert.Equal($"{length}/{length}", s.Scene.StepCount.Content);
    }
}
