using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Turns the preview model: slowly by itself, by a horizontal drag when not spraying, and a fast
/// one-second spin when the spray has finished.
/// </summary>
public sealed class MoveTarget : Component
{
    public const float IdleDegreesPerSecond = 30f;
    public const float SpinDegreesPerSecond = 360f;
    public const float DragDegreesPerPixel = -0.7f;

    /// <summary>Spraying: the drag does not turn the model.</summary>
    public bool onMyway;
    public bool winPQ;
    public float winPQTime;

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        if (winPQ)
        {
            if (winPQTime > 0f)
            {
                winPQTime -= dt;
                Node.Rotate(Vector3.UnitY, SpinDegreesPerSecond * dt);
            }
            else winPQ = false;
            return;
        }
        if (Input.TouchCount > 0 && Input.GetTouch(0) is { Phase: TouchPhase.Moved } touch && !onMyway)
        {
            Node.Rotate(Vector3.UnitY, touch.DeltaPosition.X * DragDegreesPerPixel);
            return;
        }
        Node.Rotate(Vector3.UnitY, IdleDegreesPerSecond * dt);
    }
}
