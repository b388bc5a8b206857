namespace Quorrel.Engine.Tests.Storage;

/// <summary>The stores, the log and the main-thread queue are process-wide: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage";
}
