namespace Tessaril.Engine;

/// <summary>What a collision-enter handler learns about the contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public Node Node => Collider.Node;
}
