namespace Tessaril.Engine.Animation;

/// <summary>A key that sits at a time (curve keys, clip keys, gradient keys).</summary>
internal interface ITimedKey
{
    float Time { get; }
}
