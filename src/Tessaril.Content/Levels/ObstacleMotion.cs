using System.Numerics;
using Tessaril.Engine.Animation;

namespace Tessaril.Content.Levels;

/// <summary>
/// How a level file's obstacles move, shared by the builder that makes them and the fairness rule
/// that checks them: the boxes an obstacle's arm carries and the looping clip that moves the arm.
/// </summary>
public static class ObstacleMotion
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
}
