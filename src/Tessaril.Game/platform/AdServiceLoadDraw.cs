namespace Tessaril.Game.Platform;

/// <summary>
/// How one load will end, drawn when it starts: filled by an adapter or failed with a message,
/// after a delay; or, when silent, never answered at all.
/// </summary>
internal readonly record struct AdServiceLoadDraw(bool Filled, string AdapterName, string FailureMessage, long DelayMs, bool Silent);
