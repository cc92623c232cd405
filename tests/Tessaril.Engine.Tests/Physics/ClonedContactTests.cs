using System.Numerics;
using System.Runtime.CompilerServices;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

/// <summary>
/// Copies of a template keep nothing of each other: a collider's or a body's cache of its node's
/// contact listeners is its own, so a copy that heard contacts and was removed is not held alive
/// by the template, nor by the next copy. Found by the soak: 5,800 road coins of removed boards a
/// few thousand boards in, held through a cache the copies shared with their template.
/// </summary>
public class ClonedContactTests
{
    [Fact]
    public void ACopyThatHeardContacts_AndWasRemoved_IsCollected()
    {
        var (world, _) = PhysicsScene.Create();
        var template = world.Templates.Create("CoinZone", root =>
        {
            root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f); c.IsTrigger = true; });
            root.AddComponent<RigidBody>(b => b.IsKinematic = true);
            root.AddComponent<ContactLog>();
        });
        world.Ball("Ball", Vector3.Zero, kinematic: true);

        // Played in a method of its own, so no local of this one still holds the last copy.
        var gone = PlayAndRemoveCopies(world, template, 5);

        world.Frames(5);
        for (int i = 0; i < 3; i++) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Assert.All(gone, w => Assert.False(w.IsAlive, "a removed copy is still held"));
        var fresh = Copy(world, template);
        Assert.NotSame(template.Root.GetComponent<BoxCollider>()!.Listeners, fresh.GetComponent<BoxCollider>()!.Listeners);
        Assert.NotSame(template.Root.GetComponent<RigidBody>()!.Listeners, fresh.GetComponent<RigidBody>()!.Listeners);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayAndRemoveCopies(World world, Template template, int count)
    {
        var gone = new List<WeakReference>();
        for (int i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            world.Frames(3);
            Assert.Contains("enter:Ball", copy.Log());
            gone.Add(new WeakReference(copy));
            world.Destroy(copy);
            world.Frames(2);
        }
        return gone;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Node Copy(World world, Template template) => world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
}
