namespace Tessaril.Game.Tests.Framework;

/// <summary>Tests that assign the process-wide initialization manager, or count base indices, run alone.</summary>
[CollectionDefinition("Initialization manager", DisableParallelization = true)]
public sealed class InitializationManagerCollection;
