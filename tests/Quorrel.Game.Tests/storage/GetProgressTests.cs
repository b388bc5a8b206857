/*
 * Pins down how DataHandler.GetProgress turns a three-part JSON array (flag, codes, steps) into a
 * progress record. Bad input ends in one of two ways: valid JSON of another outer shape gives null
 * and a log line, while broken JSON or a part of the wrong type throws.
 */
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

[Collection("game")]
public sealed class GetProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetProgress_ReadsFlagCodesAndStepsWithSlotsCountedFromOne()
    {
        var record = DataHandler.GetProgress("[true, [\"22155\", \"1113\"], [[1, [3, 4]], [3, [0, 0]]]]")!;
        Assert.True(record.haveTut);
        Assert.Equal(["22155", "1113"], record.elements);
        Assert.Equal(2, record.length);
        Assert.Equal([(0, 3, 4), (2, 0, 0)], record.steps.Select(s => (s.p, s.x, s.y)));
    }

    [Fact]
    public void GetProgress_TakesTheTextOfCodesWrittenAsNumbers()
    {
        var record = DataHandler.GetProgress(" [false,[22155, \"1113\"],[]] ")!;
        Assert.False(record.haveTut);
        Assert.Equal(["22155", "1113"], record.elements);
        // Two codes but no steps give 0: length counts the steps, not the elements.
        Assert.Equal(0, record.length);
        Assert.Empty(record.steps);
    }

    [Theory]
    [InlineData("[true, [\"1113\"]]")]
    [InlineData("[true, [], [], []]")]
    [InlineData("{\"haveTut\": true}")]
    [InlineData("\"[true, [], []]\"")]
    public void GetProgress_OfAnotherShapeLogsInvalidDataAndGivesNone(string text)
    {
        // The four texts are valid JSON but not a list of three: two parts, four parts, an object,
        // and a string that merely contains a list.
        Assert.Null(DataHandler.GetProgress(text));
        Assert.True(Log.Contains("Invalid data", LogLevel.Info));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[true, [], []")]
    [InlineData("[\"yes\", [], []]")]
    [InlineData("[true, \"22155\", []]")]
    [InlineData("[true, [], [[1]]]")]
    [InlineData("[true, [], [[1.5, [0, 0]]]]")]
    public void GetProgress_OfABrokenTextThrowsForTheImportToLog(string text)
    {
        // The exception type depends on where reading stops, so four are accepted; if nothing is
        // thrown, e is null and the assertion fails.
        var e = Record.Exception(() => DataHandler.GetProgress(text));
        Assert.True(e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException, e?.GetType().Name);
    }
}
