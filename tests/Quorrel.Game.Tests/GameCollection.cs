namespace Quorrel.Game.Tests;

/// <summary>Tests that drive the process-wide runtime and the game's statics never run in parallel with each other.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public class GameCollection { }
