namespace Tessaril.Game.Tests;

/// <summary>Tests that read the engine log back run one at a time: the log is process-wide.</summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection;
