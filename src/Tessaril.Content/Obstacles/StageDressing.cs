using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// The boot scene's part of the obstacles and props: the figure is tagged "Player" (props and the
/// finish react to it) and carries the small "Dont" sensor the floor's finale zone waits for; the
/// main camera's first child holds the points a drum flies to.
/// </summary>
public static class StageDressing
{
    public const string PlayerTag = "Player";

    public static void Dress(Node figure, Node camera)
    {
        figure.Tag = PlayerTag;
        var sensor = figure.CreateChild(FloorController.FinaleSensorName);
        sensor.LocalPosition = new Vector3(0f, 0.3f, 0f);
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.15f; c.IsTrigger = true; });

        var points = camera.CreateChild("FlyPoints");
        points.SetAsFirstSibling();
        for (int i = 0; i < 3; i++) points.CreateChild("Point" + i).LocalPosition = new Vector3(-1.5f + 1.5f * i, -1f, 4f);
    }
}
