namespace Quorrel.Engine.Tests;

/// <summary>Tests that drive the process-wide runtime never run in parallel with each other.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection { }
