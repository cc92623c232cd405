namespace Tessaril.Engine.Tweening;

/// <summary>What a looping tween does at the end of a pass: start over, or run back (yoyo).</summary>
public enum LoopType { Restart, Yoyo }
