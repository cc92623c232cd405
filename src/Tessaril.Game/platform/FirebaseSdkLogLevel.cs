namespace Tessaril.Game.Platform;

/// <summary>How much the Firebase stand-in's platform would print; Assert is the quietest.</summary>
public enum FirebaseSdkLogLevel { Verbose, Debug, Info, Warning, Error, Assert }
