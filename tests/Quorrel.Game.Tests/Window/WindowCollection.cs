namespace Quorrel.Game.Tests.Window;

/// <summary>Window tests share one display and the process-wide runtime: they run alone, one after another.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public class WindowCollection { }
