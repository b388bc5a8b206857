/*
 * Pins the JSON form of the game records GameStats, GameProgress and Step, and the state they
 * start in and return to. Most facts take the same small Sample and serialize it, read it back or
 * reset it. No session or static game state is involved, so the class needs no shared collection.
 */
using System.Text.Json;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

public class GameRecordTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise; without this option the values
    /// of the records would be lost.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// A fresh record for each call, so Reset in one test cannot touch another. Its length of 2
    /// matches the two steps and not the three codes.
    /// </summary>
    private static GameStats Sample()
    {
        var progress = new GameProgress { haveTut = true, length = 2 };
        progress.elements.AddRange(new[] { "22155", "1113", "1372" });
        progress.steps.Add(new Step(1, 3, 4));
        progress.steps.Add(new Step(2, 0, 7));
        return new GameStats { score = 47, progress = progress };
    }

    /// <summary>
    /// The comparison is with the exact text, so renaming, adding or reordering a field breaks this
    /// test.
    /// </summary>
    [Fact]
    public void Records_AreWrittenUnderTheirFieldNamesInOrder()
    {
        Assert.Equal(
            """{"score":47,"progress":{"haveTut":true,"length":2,"elements":["22155","1113","1372"],"steps":[{"p":1,"x":3,"y":4},{"p":2,"x":0,"y":7}]}}""",
            JsonSerializer.Serialize(Sample(), Json));
    }

    [Fact]
    public void Records_ReadBackFromTheirJson()
    {
        var back = JsonSerializer.Deserialize<GameStats>(JsonSerializer.Serialize(Sample(), Json), Json)!;
        Assert.Equal(47, back.score);
        Assert.True(back.progress.haveTut);
        Assert.Equal(2, back.progress.length);
        Assert.Equal(new[] { "22155", "1113", "1372" }, back.progress.elements);
        // Steps are turned into tuples so that they compare by value.
        Assert.Equal(new[] { (1, 3, 4), (2, 0, 7) }, back.progress.steps.Select(s => (s.p, s.x, s.y)));
    }

    [Fact]
    public void Records_ReadFromTheServersFormKeepDefaultsForMissingFields()
    {
        // The step gives only p, so x and y fall back to 0, just as the absent haveTut and length
        // do.
        var progress = JsonSerializer.Deserialize<GameProgress>("""{"elements":["1113"],"steps":[{"p":2}]}""", Json)!;
        Assert.False(progress.haveTut);
        Assert.Equal(0, progress.length);
        Assert.Equal(new[] { "1113" }, progress.elements);
        Assert.Equal((2, 0, 0), (progress.steps[0].p, progress.steps[0].x, progress.steps[0].y));
    }

    [Fact]
    public void NewRecords_StartEmpty()
    {
        var stats = new GameStats();
        Assert.Equal(0, stats.score);
        Assert.NotNull(stats.progress);
        Assert.False(stats.progress.haveTut);
        Assert.Equal(0, stats.progress.length);
        Assert.Empty(stats.progress.elements);
        Assert.Empty(stats.progress.steps);
        Assert.Equal((0, 0, 0), (new Step().p, new Step().x, new Step().y));
        Assert.Equal((2, 0, 0), (new Step(2).p, new Step(2).x, new Step(2).y));
    }

    [Fact]
    public void Reset_EmptiesTheSameListsAndLeavesLength()
    {
        var progress = Sample().progress;
        // The lists are held from before the call, because Reset must empty these very objects and
        // not swap in new ones. Anyone keeping a reference then sees the cleared game.
        var elements = progress.elements;
        var steps = progress.steps;
        progress.Reset();
        Assert.False(progress.haveTut);
        // Length survives the reset with its old value, although no steps remain.
        Assert.Equal(2, progress.length);
        Assert.Same(elements, progress.elements);
        Assert.Same(steps, progress.steps);
        Assert.Empty(elements);
        Assert.Empty(steps);
    }
}
