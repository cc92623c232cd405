namespace Tessaril.Game.Core;

/// <summary>Whether a path mover blends its rotation between the waypoints' rotations.</summary>
public enum MoveRotationType { none = 0, all = 1 }
