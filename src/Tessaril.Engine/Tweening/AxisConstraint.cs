namespace Tessaril.Engine.Tweening;

/// <summary>Axes a tween leaves alone, as bits that combine (X | Z).</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}
