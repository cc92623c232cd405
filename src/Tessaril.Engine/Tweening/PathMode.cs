namespace Tessaril.Engine.Tweening;

/// <summary>How a path tween turns its node along the path: not at all, freely, about the vertical only, or in the XY plane.</summary>
public enum PathMode { Ignore = 0, Full3D = 1, TopDown2D = 2, Sidescroller2D = 3 }
