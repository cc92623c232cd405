namespace Tessaril.Engine;

/// <summary>A shape that takes part in contacts; the physics layer fills in the rest.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger;
}
