using Quorrel.Engine.Storage;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// The save after each drop is written off the frame; whatever comes next on its keys (a flush, a
/// game over, the pause save) still sees it first, and never has it land after itself.
/// </summary>
[Collection("game")]
public sealed class DropSaveTests
{
    [Fact]
    public void EveryDrop_IsSavedAsThePauseSavesIt_WithoutAPause()
    {
        using var s = new PlaySession(12);
        PlaySession.StoreTutorialDone();
        s.Start();
        var bot = new GameBot(4) { Session = s };
        for (int drop = 1; drop <= 6; drop++)
        {
            bot.Play(bot.Choose()!);
            s.WaitCheck();
            SaveGame.Flush();
            Assert.True(s.FieldState() == SaveGame.Load(GameKey.HISTORY_MAP, ""), $"drop {drop}: field");
            Assert.True(s.RoundState() == SaveGame.Load(GameKey.LAST_ROUND, ""), $"drop {drop}: pieces");
            Assert.Equal(s.Unit.SCORE, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
            var stored = SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!;
            Assert.Equal(drop, stored.length);
            Assert.Equal(s.Controller.Record!.elements, stored.elements);
            Assert.Same(s.Controller.Record, s.Unit.Progress);
        }
    }

    [Fact]
    public void ADropThenAtOnceTheErasureOfAGameOver_TheErasureStays()
    {
        using var s = new PlaySession(13);
        PlaySession.StoreTutorialDone();
        s.Start();
        var bot = new GameBot(6) { Session = s };
        for (int i = 0; i < 20; i++)
        {
            bot.Play(bot.Choose()!);
            s.WaitCheck();
            // In the same frame as the drop's save, before its pool thread may have run.
            DataHandler.ResetHistory();
            SaveGame.Flush();
            Assert.Equal("", SaveGame.Load(GameKey.HISTORY_MAP, "x"));
            Assert.Equal("", SaveGame.Load(GameKey.LAST_ROUND, "x"));
            Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
            // The next drop saves the game again.
            s.Unit.Progress = s.Controller.Record;
        }
    }
}
