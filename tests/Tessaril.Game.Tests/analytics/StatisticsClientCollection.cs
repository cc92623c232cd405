namespace Tessaril.Game.Tests.Analytics;

/// <summary>The statistics client is static: its tests run one at a time, apart from every other test.</summary>
[CollectionDefinition("Statistics client", DisableParallelization = true)]
public sealed class StatisticsClientCollection;
