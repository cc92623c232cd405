namespace Tessaril.Game.Core;

/// <summary>What a path mover does at the end of its path.</summary>
public enum MoveLoopType { none = 0, loop = 1, pingPong = 2, random = 3, yoyo = 4 }
