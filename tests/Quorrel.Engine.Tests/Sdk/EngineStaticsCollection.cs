namespace Quorrel.Engine.Tests.Sdk;

/// <summary>Tests that use the process-wide main-thread queue, log and service registry run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine statics";
}
