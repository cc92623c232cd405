namespace Tessaril.Content.Tests;

/// <summary>Tests that boot the game run one at a time: the framework's static entry points name one world.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
