using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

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
/// Beside the arm, a <see cref="DangerBand"/> marks the ground the blades sweep.
/// </summary>
public static class ObstacleBuilder
{
    public const float SweepDegrees = 70f;
    public const float SweeperLength = 3.6f;
    public const float SpinnerLength = 2.4f;
    public const float SlideReach = 2f;
    public const float Height = 0.45f;
    private static readonly Vector3 BladeSize = new(1f, 0.35f, 0.3f);

    /// <summary>A moving part's box in its arm's frame.</summary>
    public readonly record struct BladeBox(string Name, Vector3 Centre, Vector3 Size);

    /// <summary>The boxes an obstacle's arm carries, each with a collider, in the arm's frame.</summary>
    public static BladeBox[] Blades(string kind) => kind switch
    {
        "sweeper" => [new("Bar", new Vector3(SweeperLength * 0.5f, Height, 0f), new Vector3(SweeperLength, BladeSize.Y, BladeSize.Z))],
        "spinner" =>
        [
            new("BladeA", new Vector3(SpinnerLength * 0.5f, Height, 0f), new Vector3(SpinnerLength, BladeSize.Y, BladeSize.Z)),
            new("BladeB", new Vector3(-SpinnerLength * 0.5f, Height, 0f), new Vector3(SpinnerLength, BladeSize.Y, BladeSize.Z)),
        ],
        _ => [new("Block", new Vector3(0f, Height, 0f), new Vector3(0.9f, 0.7f, 0.9f))],
    };

    /// <summary>The looping clip that moves an obstacle's arm: its rotation (sweeper, spinner) or its position (slider).</summary>
    public static AnimationClip Clip(string name, string kind, float speed)
    {
        float s = MathF.Max(1f, MathF.Abs(speed));
        switch (kind)
        {
            case "sweeper":
                float swing = 4f * SweepDegrees / s; // one full swing there and back
                return new AnimationClip(name, loop: true, length: swing).AddSmooth("", AnimatedProperty.LocalEulerAngles,
                    new(0f, new Vector3(0f, -SweepDegrees, 0f)), new(swing * 0.5f, new Vector3(0f, SweepDegrees, 0f)), new(swing, new Vector3(0f, -SweepDegrees, 0f)));
            case "spinner":
                float turn = 360f / s;
                float sign = MathF.Sign(speed == 0f ? 1f : speed);
                return new AnimationClip(name, loop: true, length: turn).Add("", AnimatedProperty.LocalEulerAngles,
                    new(0f, Vector3.Zero), new(turn * 0.5f, new Vector3(0f, 180f * sign, 0f)), new(turn, new Vector3(0f, 360f * sign, 0f)));
            default:
                float trip = 4f * SlideReach / s;
                return new AnimationClip(name, loop: true, length: trip).AddSmooth("", AnimatedProperty.LocalPosition,
                    new(0f, new Vector3(-SlideReach, 0f, 0f)), new(trip * 0.5f, new Vector3(SlideReach, 0f, 0f)), new(trip, new Vector3(-SlideReach, 0f, 0f)));
        }
    }

    public static Node Build(Node parent, string name, Vector3 at, string kind, float speed, GameLook look)
    {
        var pivot = parent.CreateChild(name);
        pivot.LocalPosition = at;
        var arm = pivot.CreateChild("Arm");
        arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        if (kind != "slider") Post(pivot, look);
        foreach (var blade in Blades(kind)) Blade(arm, blade, look);
        var controller = new AnimatorController();
        controller.AddState("Move", Clip(name, kind, speed));
        arm.AddComponent<Animator>(a => a.Controller = controller);
        arm.AddComponent<obstacleRotator>();
        DangerBand.Add(pivot, kind, look);
        return pivot;
    }

    private static void Post(Node pivot, GameLook look)
    {
        var post = pivot.CreateChild("Post");
        post.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        post.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Cylinder(0.22f, Height + 0.2f, 16, "ObstaclePost"); r.SharedMaterial = look.Dark; });
    }

    private static void Blade(Node arm, BladeBox box, GameLook look)
    {
        var blade = arm.CreateChild(box.Name);
        blade.LocalPosition = box.Centre;
        blade.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(box.Size, box.Name); r.SharedMaterial = look.Accent; });
        blade.AddComponent<BoxCollider>(c => c.Size = box.Size);
    }
}
