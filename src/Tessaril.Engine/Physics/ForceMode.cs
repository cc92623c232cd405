namespace Tessaril.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step (the velocity changes by F / m × step).</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (the velocity changes by J / m).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
