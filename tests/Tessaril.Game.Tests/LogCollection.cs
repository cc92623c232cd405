[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection;
