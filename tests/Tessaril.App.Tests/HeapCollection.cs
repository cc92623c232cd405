namespace Tessaril.App.Tests;

/// <summary>
/// Tests that measure the managed heap run alone, after the others: the heap is the process's, and a
/// test playing levels beside them would count its own growth as theirs.
/// </summary>
[CollectionDefinition("Heap", DisableParallelization = true)]
public sealed class HeapCollection;
