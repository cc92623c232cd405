using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Rewards;

/// <summary>
/// The 3D reward models: the road coin, the coin that bursts out of a box, the boost's flash, the
/// coin box with its spawn points, and the skin pick-up (a wrapped gift). Each template is made once a world.
/// </summary>
public static class CoinModels
{
    public static readonly Material Gold = new(name: "Coin") { Color = new Color(1f, 0.80f, 0.18f) };
    public static readonly Material BoxWood = new(name: "CoinBox") { Color = new Color(0.62f, 0.38f, 0.95f) };
    public static readonly Material Ribbon = new(name: "Ribbon") { Color = new Color(1f, 0.35f, 0.55f) };
    private static readonly Mesh CoinMesh = MeshShapes.Cylinder(0.32f, 0.08f, 20, "Coin");

    /// <summary>A coin standing on edge on the path, facing the runner.</summary>
    public static Template RoadCoin(World world) => world.Templates.FindOrCreate("RoadCoin", RoadCoinParts);

    public static void RoadCoinParts(Node root)
    {
        root.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        root.AddComponent<MeshRenderer>(r => { r.Mesh = CoinMesh; r.SharedMaterial = Gold; });
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 0.7f, 0.7f); c.IsTrigger = true; });
        var pop = CatchPop(root.World);
        root.AddComponent<Coin>(c => { c.is_Amount = true; c.catchPop = pop; });
    }

    /// <summary>Where a road coin is caught: a quick ring of gold sparkles.</summary>
    public static Template CatchPop(World world) => world.Templates.FindOrCreate("CoinPop", root =>
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 28)];
            p.StartLifetime = new FloatRange(0.25f, 0.5f);
            p.StartSpeed = new FloatRange(3f, 6f);
            p.StartSize = new FloatRange(0.4f, 0.7f);
            p.StartColor = new Color(1f, 0.9f, 0.35f);
            p.SpreadAngle = 180f;
            p.GravityModifier = 0.5f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White with { A = 0f });
        }));

    public static Template BurstCoin(World world) => world.Templates.FindOrCreate("BurstCoin", root =>
    {
        root.AddComponent<MeshRenderer>(r => { r.Mesh = CoinMesh; r.SharedMaterial = Gold; });
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.1f, 0.6f));
        root.AddComponent<Coin>();
    });

    /// <summary>The boost's flash over the box: a short burst of yellow sparks that clears itself.</summary>
    public static Template SpeedFlash(World world) => world.Templates.FindOrCreate("SpeedFlash", root =>
    {
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 40)];
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(3f, 7f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.StartColor = new Color(1f, 0.93f, 0.35f);
            p.SpreadAngle = 180f;
            p.SimulationSpace = ParticleSpace.World;
        });
        root.AddComponent<ShortLived>(s => s.seconds = 1.5f);
    });

    private static readonly Vector3 BoxZoneSize = new(1.6f, 3f, 1.6f);

    /// <summary>
    /// A coin box as a prop: the box, tagged "Coin", stands in a trigger zone whose
    /// <see cref="BoomPoint"/> removes it once the figure has burst through it and it has paid out.
    /// </summary>
    public static Node CoinBoxProp(Node parent, string name, Vector3 at)
    {
        var zone = parent.CreateChild(name);
        zone.LocalPosition = at;
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = BoxZoneSize; c.Center = new Vector3(0f, BoxZoneSize.Y * 0.5f, 0f); });
        var box = zone.CreateChild("Coin");
        box.Tag = "Coin";
        box.LocalScale = new Vector3(0.6f);
        CoinBoxParts(parent.World, box);
        zone.AddComponent<BoomPoint>(b => b.mode = box);
        return zone;
    }

    /// <summary>A purple box with a gold band; the runner bursts through it.</summary>
    public static Template CoinBox(World world) => world.Templates.FindOrCreate("CoinBox", root => CoinBoxParts(world, root));

    public static void CoinBoxParts(World world, Node root)
    {
        root.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(0.9f, 0.9f, 0.9f), "CoinBox"); r.SharedMaterial = BoxWood; });
        var band = root.CreateChild("Band");
        band.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(0.95f, 0.2f, 0.95f), "CoinBoxBand"); r.SharedMaterial = Gold; });
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, 2f, 1.2f); c.IsTrigger = true; });
        var points = root.CreateChild("CoinPoints");
        for (int i = 0; i < 4; i++)
            points.CreateChild("Point" + i).LocalPosition = new Vector3(MathF.Cos(i * MathF.PI / 2f) * 0.4f, 0.8f, MathF.Sin(i * MathF.PI / 2f) * 0.4f);
        var burst = BurstCoin(world);
        var flash = SpeedFlash(world);
        root.AddComponent<Coins>(c => { c.coin = burst; c.speedMode = flash; c.coin_Point = points; });
    }

    /// <summary>A gift on the board: finishing the board it stands on unlocks skin <paramref name="item"/> in the shop.</summary>
    public static void PickUpParts(Node root, int item)
    {
        root.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(0.7f, 0.6f, 0.7f), "Gift"); r.SharedMaterial = Ribbon; });
        var bow = root.CreateChild("Bow");
        bow.LocalPosition = new Vector3(0f, 0.38f, 0f);
        bow.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Sphere(0.18f, 12, 8, "GiftBow"); r.SharedMaterial = Gold; });
        root.AddComponent<OnlyDad>(d => d.dadNub = item);
    }
}
