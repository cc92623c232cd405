namespace Tessaril.Engine.Tweening;

/// <summary>How a path tween runs between its positions: straight lines, or a Catmull-Rom curve through them.</summary>
public enum PathType { Linear = 0, CatmullRom = 1 }
