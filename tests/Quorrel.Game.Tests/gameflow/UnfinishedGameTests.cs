using Quorrel.Engine.Storage;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// The four stored parts of an unfinished game (score, record, field, round) as an end of the
/// program in the middle of a drop's saves, a damaged file or a game over's erasure leave them, and
/// the game each start resumes: never a torn one.
/// </summary>
[Collection("game")]
public sealed class UnfinishedGameTests
{
    // A game of four drops: the state after each of the last two, as the player saw them.
    private static (GameState Before, GameState Last) Played()
    {
        using var s = new PlaySession(21);
        PlaySession.StoreTutorialDone();
        s.Start();
        var bot = new GameBot(9) { Session = s };
        GameState? before = null;
        for (int i = 0; i < 4; i++)
        {
            before = GameState.Of(s);
            bot.Play(bot.Choose()!);
            s.WaitCheck();
        }
        return (before!, GameState.Of(s));
    }

    public enum Expect { Last, Fresh, AsStored }

    public static TheoryData<string, Func<GameState, GameState, (string Field, string Round, int Score, bool Record)>, Expect> Cases => new()
    {
        { "every part of the last drop", (b, l) => (l.Field, l.Round, l.Score, true), Expect.Last },
        { "the field of the drop before", (b, l) => (b.Field, l.Round, l.Score, true), Expect.Last },
        { "the field and the round of the drop before", (b, l) => (b.Field, b.Round, b.Score, true), Expect.Last },
        { "a score newer than the rest", (b, l) => (l.Field, l.Round, l.Score + 17, true), Expect.Last },
        { "an emptied field", (b, l) => ("", l.Round, l.Score, true), Expect.Last },
        { "a field cut short", (b, l) => (l.Field[..40], l.Round, l.Score, true), Expect.Last },
        { "a round not written yet", (b, l) => (l.Field, "", l.Score, true), Expect.Last },
        { "a game over's erasure begun", (b, l) => ("", "", 0, true), Expect.Fresh },
        { "an emptied field and no record", (b, l) => ("", l.Round, l.Score, false), Expect.Fresh },
        { "a field and pieces of another game than the record", (b, l) => (new string('0', 63) + "5", "11113", 40, true), Expect.AsStored },
        { "a whole field and no record", (b, l) => (l.Field, l.Round, l.Score, false), Expect.AsStored },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resume_NeverShowsATornGame(string what, Func<GameState, GameState, (string Field, string Round, int Score, bool Record)> parts, Expect expect)
    {
        var (before, last) = Played();
        var (field, round, score, withRecord) = parts(before, last);
        using var s = new PlaySession(22);
        PlaySession.StoreGame(field, round, score, withRecord ? last.ToRecord() : null, record: 500);
        s.Start();
        var resumed = GameState.Of(s);

        switch (expect)
        {
            case Expect.Last:
                Assert.True(last.SameGameAs(resumed), $"{what}:\n  expected {last}\n  resumed  {resumed}");
                break;
            case Expect.Fresh:
                Assert.True(resumed.IsFresh, $"{what}: resumed {resumed}");
                Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS) && s.Controller.Record!.steps.Count > 0, what);
                break;
            default:
                Assert.Equal(field, resumed.Field);
                Assert.Equal(score, resumed.Score);
                break;
        }
        // Whatever happened to the unfinished game, the record score stays.
        Assert.Equal(500, s.Unit.HIGH_SCORE);
        Assert.Equal(resumed.Score, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
    }
}
