using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// Obstacles from a level file's "obstacles", driven by looping animator clips:
/// <list type="bullet">
/// <item>"sweeper": a bar on a post at "at", swinging 70° each way, "speed" degrees a second;</item>
/// <item>"spinner": two blades turning round a hub at "at", "speed" degrees a second;</item>
/// <item>"slider": a block sliding 2 units each way along x from "at", "speed" units a second.</item>
/// </list>
/// Each is a pivot (the node a smash flips over) with the moving arm below it: the arm carries a
/// kinematic body, its animator and the <see cref="obstacleRotator"/>; its blades carry the colliders.
/// Beside the arm, a <see cref="DangerBand"/> marks the ground the blades sweep; a smash bursts
/// into pieces with a crack (<see cref="SmashPop"/>).
/// </summary>
public static class ObstacleBuilder
{
    public const float SweeperLength = ObstacleMotion.SweeperLength;
    public const float SpinnerLength = ObstacleMotion.SpinnerLength;
    public const float Height = ObstacleMotion.Height;

    public static Node Build(Node parent, string name, Vector3 at, string kind, float speed, GameLook look)
    {
        var pivot = parent.CreateChild(name);
        pivot.LocalPosition = at;
        var arm = pivot.CreateChild("Arm");
        arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        if (kind != "slider") Post(pivot, look);
        foreach (var blade in ObstacleMotion.Blades(kind)) Blade(arm, blade, look);
        var controller = new AnimatorController();
        controller.AddState("Move", ObstacleMotion.Clip(name, kind, speed));
        arm.AddComponent<Animator>(a => a.Controller = controller);
        arm.AddComponent<obstacleRotator>();
        arm.AddComponent<SmashPop>(p => p.pop = SmashBurst(arm.World, look));
        DangerBand.Add(pivot, kind, look);
        return pivot;
    }

    private static void Post(Node pivot, GameLook look)
    {
        var post = pivot.CreateChild("Post");
        post.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        post.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Cylinder(0.22f, Height + 0.2f, 16, "ObstaclePost"); r.SharedMaterial = look.Dark; });
    }

    private static void Blade(Node arm, ObstacleMotion.BladeBox box, GameLook look)
    {
        var blade = arm.CreateChild(box.Name);
        blade.LocalPosition = box.Centre;
        blade.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(box.Size, box.Name); r.SharedMaterial = look.Accent; });
        blade.AddComponent<BoxCollider>(c => c.Size = box.Size);
    }

    /// <summary>Chips of the obstacle's colour and white dust flying from the smash, with its crack.</summary>
    private static Template SmashBurst(World world, GameLook look) => world.Templates.FindOrCreate("SmashBurst", root =>
    {
        Burst(root, "Chips", 36, look.Accent.Color, new FloatRange(0.4f, 0.7f), new FloatRange(5f, 10f));
        Burst(root, "Dust", 24, new Color(1f, 1f, 1f, 0.8f), new FloatRange(0.6f, 1f), new FloatRange(2f, 4f));
        root.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Smash(); a.Volume = 0.8f; a.PlayOnAwake = true; });
    });

    private static void Burst(Node root, string name, int count, Color colour, FloatRange size, FloatRange speed) =>
        root.CreateChild(name).AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.StartLifetime = new FloatRange(0.35f, 0.7f);
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartColor = colour;
            p.SpreadAngle = 180f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White with { A = 0f });
        });
}
