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

    public static Node Build(Node parent, string name, Vector3 at, string kind, float speed, GameLook look)
    {
        var pivot = parent.CreateChild(name);
        pivot.LocalPosition = at;
        var arm = pivot.CreateChild("Arm");
        arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        float s = MathF.Max(1f, MathF.Abs(speed));
        AnimationClip clip;
        switch (kind)
        {
            case "sweeper":
                Post(pivot, look);
                Blade(arm, "Bar", new Vector3(SweeperLength * 0.5f, Height, 0f), SweeperLength, look);
                float swing = 4f * SweepDegrees / s; // one full swing there and back
                clip = new AnimationClip(name, loop: true, length: swing).AddSmooth("", AnimatedProperty.LocalEulerAngles,
                    new(0f, new Vector3(0f, -SweepDegrees, 0f)), new(swing * 0.5f, new Vector3(0f, SweepDegrees, 0f)), new(swing, new Vector3(0f, -SweepDegrees, 0f)));
                break;
            case "spinner":
                Post(pivot, look);
                Blade(arm, "BladeA", new Vector3(SpinnerLength * 0.5f, Height, 0f), SpinnerLength, look);
                Blade(arm, "BladeB", new Vector3(-SpinnerLength * 0.5f, Height, 0f), SpinnerLength, look);
                float turn = 360f / s;
                float sign = MathF.Sign(speed == 0f ? 1f : speed);
                clip = new AnimationClip(name, loop: true, length: turn).Add("", AnimatedProperty.LocalEulerAngles,
                    new(0f, Vector3.Zero), new(turn * 0.5f, new Vector3(0f, 180f * sign, 0f)), new(turn, new Vector3(0f, 360f * sign, 0f)));
                break;
            default:
                Blade(arm, "Block", new Vector3(0f, Height, 0f), 0.9f, look, thick: true);
                float trip = 4f * SlideReach / s;
                clip = new AnimationClip(name, loop: true, length: trip).AddSmooth("", AnimatedProperty.LocalPosition,
                    new(0f, new Vector3(-SlideReach, 0f, 0f)), new(trip * 0.5f, new Vector3(SlideReach, 0f, 0f)), new(trip, new Vector3(-SlideReach, 0f, 0f)));
                break;
        }
        var controller = new AnimatorController();
        controller.AddState("Move", clip);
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

    private static void Blade(Node arm, string name, Vector3 at, float length, GameLook look, bool thick = false)
    {
        var size = thick ? new Vector3(length, 0.7f, length) : new Vector3(length, BladeSize.Y, BladeSize.Z);
        var blade = arm.CreateChild(name);
        blade.LocalPosition = at;
        blade.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(size, name); r.SharedMaterial = look.Accent; });
        blade.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
