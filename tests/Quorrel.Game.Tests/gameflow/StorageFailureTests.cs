/*
 * Drives whole play sessions over a temporary folder while AtomicFile.WriteFault makes writes
 * throw. Good saves come first, then the fault goes on and PlayDrops continues the game; at the
 * end either the folder's bytes or the game that a new session resumes is compared with the last
 * good state. WriteFault is static, so each test clears it in its finally block, or later tests
 * would fail to save. The sessions close before the folder is deleted, since their using scopes
 * end inside the try.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.Screens;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// A data folder that takes no writes (read-only, or a disk that is full from the start or fills
/// during play), stood in for by a store whose writes fail: the game starts, resumes, deals and
/// plays; the player is told once; the log says why; the last good saves stay as they were.
/// </summary>
[Collection("game")]
public sealed class StorageFailureTests
{
    [Theory]
    [InlineData("English", "Your progress cannot be saved on this device right now.")]
    // The phrase marks of the Japanese table become zero-width break points on screen.
    [InlineData("Japanese", "現在、この端末には\u200B進行状況を\u200B保存できません。")]
    public void WritesFailFromTheStart_TheGamePlaysTellsOnceAndKeepsTheLastSaves(string language, string notice)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-readonly-").FullName;
        try
        {
            // The good saves are made and their session closed before the fault is set, so the
            // snapshot holds a finished set of files.
            var saved = SavedGame(folder);
            var before = Snapshot(folder);
            AtomicFile.WriteFault = _ => new IOException("Read-only file system");
            using var s = new PlaySession(9, folder);
            Terms.Register(EngineServices.Localization);
            EngineServices.Localization.CurrentLanguage = language;
            Assert.False(Stores.PrepareDataFolder());
            s.Start();

            Assert.Equal(saved.Field, s.FieldState());
            Assert.Equal(saved.Score, s.Unit.SCORE);
            s.Host.Step(2);
            Assert.Equal(new[] { "information: " + notice }, new ToastReader().Shown);
            Assert.True(StorageNotice.Shown);

            PlayDrops(s, 4);
            s.Host.GoToBackground();
            s.Host.ComeBack();
            s.Host.StepSeconds(5f);
            // Once: the toast has gone and does not come back, however many saves fail.
            Assert.Empty(new ToastReader().Shown);
            // More than four failures stand against one log entry and one toast: repeats are
            // counted but not reported again.
            Assert.True(StorageHealth.Failures > 4);
            Assert.Single(Log.Recent, l => l.Text.Contains("progress cannot be saved") && l.Text.Contains("Read-only file system"));
            Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
            // Saves still queued are tried now, while the fault is on, so the comparison covers
            // them too.
            SaveGame.Flush();
            Assert.Equal(before, Snapshot(folder));
        }
        finally
        {
            AtomicFile.WriteFault = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void DiskFillsDuringPlay_PlayGoesOnTheNoticeShowsAndTheGameOfTheLastGoodSaveResumes()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-full-").FullName;
        try
        {
            GameState lastGood;
            // This session has to close while the fault is still set: a save made on closing then
            // fails and cannot replace the state after two drops.
            using (var s = new PlaySession(4, folder))
            {
                Terms.Register(EngineServices.Localization);
                EngineServices.Localization.CurrentLanguage = "English";
                PlaySession.StoreTutorialDone();
                s.Start();
                PlayDrops(s, 2);
                SaveGame.Flush();
                Settings.Save();
                lastGood = GameState.Of(s);
                Assert.False(StorageNotice.Shown);

                AtomicFile.WriteFault = _ => new IOException("No space left on device");
                PlayDrops(s, 3);
                s.Host.Step(2);
                Assert.True(StorageNotice.Shown);
                // Memory holds 2 + 3 = 5 steps, although the last save that succeeded has two.
                Assert.Equal(5, s.Controller.Record!.steps.Count);
            }
            // Cleared before the next session, whose writes must succeed for the notice to stay
            // hidden.
            AtomicFile.WriteFault = null;

            using var next = new PlaySession(5, folder);
            next.Start();
            Assert.True(lastGood.SameGameAs(GameState.Of(next)), "the last good save did not resume");
            Assert.False(StorageNotice.Shown);
        }
        finally
        {
            AtomicFile.WriteFault = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameState SavedGame(string folder)
    {
        using var s = new PlaySession(8, folder);
        PlaySession.StoreTutorialDone();
        s.Start();
        PlayDrops(s, 3);
        s.Host.GoToBackground();
        return GameState.Of(s);
    }

    /// <summary>
    /// The count is an upper limit, as play stops at game over. WaitCheck lets each drop's check
    /// finish before the bot chooses its next move.
    /// </summary>
    private static void PlayDrops(PlaySession s, int drops)
    {
        var bot = new GameBot(3) { Session = s };
        for (int i = 0; i < drops && !s.Controller.IsGameOver; i++)
        {
            bot.Play(bot.Choose()!);
            s.WaitCheck();
        }
    }

    /// <summary>
    /// Keys are relative paths and values the bytes as hex, so an added, missing or altered file
    /// makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
