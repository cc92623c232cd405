namespace Tessaril.Game.Core;

/// <summary>What a path mover's speed means: the seconds of the whole path, or units a second.</summary>
public enum MoveTimeValue { time = 0, speed = 1 }
