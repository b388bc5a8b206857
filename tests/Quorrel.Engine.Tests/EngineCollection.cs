namespace Quorrel.Engine.Tests;

/// <summary>Tests that drive the process-wide runtime or statics never run in parallel with each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class EngineCollection
{
    public const string Name = "engine";
}
