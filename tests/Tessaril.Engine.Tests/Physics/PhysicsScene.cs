/*
 * Builds the worlds, floors, zones and balls that the physics tests share, and steps them until a
 * condition holds. Create comes first, as it installs physics in a fresh test world; the other
 * helpers extend the world or a node. Zones and balls carry a ContactLog, which Log reads back,
 * while a floor has none.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

/// <summary>Small scenes built from boxes and balls for the physics tests.</summary>
internal static class PhysicsScene
{
    public static (World World, PhysicsWorld Physics) Create()
    {
        var world = TestWorld.Create();
        return (world, PhysicsWorld.Install(world));
    }

    public static Node Floor(this World world, float y = 0f)
    {
        var node = world.CreateNode("Floor");
        // The box is 1 thick, so its centre goes half a unit below y to put the top face exactly
        // at y.
        node.Position = new Vector3(0f, y - 0.5f, 0f);
        node.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
        return node;
    }

    public static Node Zone(this World world, string name, Vector3 position, float size = 2f)
    {
        var node = world.CreateNode(name);
        node.Position = position;
        node.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size); c.IsTrigger = true; });
        node.AddComponent<ContactLog>();
        return node;
    }

    public static Node Ball(this World world, string name, Vector3 position, bool kinematic = false, float radius = 0.5f)
    {
        var node = world.CreateNode(name);
        node.Position = position;
        node.AddComponent<SphereCollider>(c => c.Radius = radius);
        node.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);
        node.AddComponent<ContactLog>();
        return node;
    }

    /// <summary>
    /// Gives the live list, which grows with later steps, and fails on a node that has no
    /// ContactLog.
    /// </summary>
    public static List<string> Log(this Node node) => node.GetComponent<ContactLog>()!.lines;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; false if it never did.</summary>
    public static bool StepUntil(this World world, Func<bool> done, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            world.Step(0.02f);
        }
        // The condition is tested before each step, so the result of the last step needs this
        // extra look.
        return done();
    }
}
