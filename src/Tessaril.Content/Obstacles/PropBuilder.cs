using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// Props from a level file's "props": each kind is the reaction tag of its prop. A prop stands in
/// its trigger zone (the <see cref="BoomPoint"/> node); trees, crates and fountains are chunk sets,
/// drums, umbrellas and cars have a body of their own, a coin box is the one that pays out coins.
/// </summary>
public static class PropBuilder
{
    public static readonly string[] Kinds = PropKinds.Reacting;
    private static readonly Vector3 ZoneSize = new(2.4f, 3f, 2.4f);

    /// <summary>A prop with no reaction, standing on the board: a chimney is a brick stack with a dark top.</summary>
    public static Node Decoration(Node parent, string name, Vector3 at, GameLook look)
    {
        var chimney = parent.CreateChild(name);
        chimney.LocalPosition = at;
        var stack = chimney.CreateChild("Stack");
        stack.LocalPosition = new Vector3(0f, 0.45f, 0f);
        stack.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(0.5f, 0.9f, 0.5f), "Chimney"); r.SharedMaterial = look.Accent; });
        var top = chimney.CreateChild("Top");
        top.LocalPosition = new Vector3(0f, 0.95f, 0f);
        top.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(0.6f, 0.12f, 0.6f), "ChimneyTop"); r.SharedMaterial = look.Dark; });
        return chimney;
    }

    public static Node Build(Node parent, string name, Vector3 at, string kind, GameLook look)
    {
        if (kind == "Coin") return Rewards.CoinModels.CoinBoxProp(parent, name, at);
        var zone = parent.CreateChild(name);
        zone.LocalPosition = at;
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = ZoneSize; c.Center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f); });
        var prop = zone.CreateChild(kind);
        prop.Tag = kind;
        // Big enough to see at 540x960 from the board's camera.
        prop.LocalScale = new Vector3(1.1f);
        switch (kind)
        {
            case "Tree": FractureChunkSets.Tree(prop, look.Dark, look.Piece); break;
            case "Box": FractureChunkSets.Box(prop, look.Frame); break;
            case "yongquan": FractureChunkSets.Fountain(prop, look.White, look.Guide); break;
            case "youtong": Body(prop, MeshShapes.Cylinder(0.5f, 1.2f, 16, "Drum"), look.Accent, new Vector3(1f, 1.2f, 1f)); break;
            case "Car": Body(prop, MeshShapes.Box(new Vector3(1.8f, 0.8f, 1f), "Car"), look.Metal, new Vector3(1.8f, 0.8f, 1f)); break;
            case "san":
                Body(prop, MeshShapes.Cylinder(0.06f, 2f, 8, "Pole"), look.Dark, new Vector3(0.2f, 2f, 0.2f));
                var canopy = prop.CreateChild("Canopy");
                canopy.LocalPosition = new Vector3(0f, 1f, 0f);
                canopy.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Cylinder(1f, 0.15f, 16, "Canopy"); r.SharedMaterial = look.Accent; });
                var point = prop.CreateChild("Point");
                point.LocalPosition = new Vector3(0f, 1.4f, 0f);
                point.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Sphere(0.2f, 8, 6, "Tip"); r.SharedMaterial = look.RoadEnd; });
                point.SetActive(false);
                break;
        }
        zone.AddComponent<BoomPoint>(b => b.mode = prop);
        return zone;
    }

    private static void Body(Node prop, Mesh mesh, Material material, Vector3 size)
    {
        prop.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        prop.AddComponent<RigidBody>(b => b.IsKinematic = true);
        prop.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0f, size.Y * 0.5f, 0f); });
    }
}
