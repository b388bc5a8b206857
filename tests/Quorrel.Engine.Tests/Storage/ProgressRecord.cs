namespace Quorrel.Engine.Tests.Storage;

/// <summary>Shaped like the game's records: a plain class of public fields, nested lists included.</summary>
public sealed class ProgressRecord
{
    public bool haveTut;
    public int length;
    public List<string> elements = new();
    public List<StepRecord> steps = new();

    public static ProgressRecord Sample() => new()
    {
        haveTut = true,
        length = 2,
        elements = ["22155", "1113", "11111"],
        steps = [new StepRecord { p = 1, x = 3, y = 4 }, new StepRecord { p = 3, x = 0, y = 7 }],
    };
}
