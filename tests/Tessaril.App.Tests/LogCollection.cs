namespace Tessaril.App.Tests;

/// <summary>
/// Tests that read the engine log back run one at a time. Each capture keeps only its own test's
/// lines, but the minimum level is process-wide: a test that raises it (to keep thousands of
/// lines off the console) would hide lines another test is waiting for.
/// </summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection;
