namespace Tessaril.Game.Tests.Framework;

/// <summary>
/// Tests that set the process-wide framework world run alone. Every other test gives its own
/// flow its world (<c>AppWorld.Use</c>), so it never sees theirs.
/// </summary>
[CollectionDefinition("Process world", DisableParallelization = true)]
public sealed class ProcessWorldCollection;
