using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Content.Demo;

/// <summary>Turns its node slowly and speeds up while the pointer is held: the demo scene's sign of life.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Tick()
    {
        float speed = Input.GetPointerButton(0) ? degreesPerSecond * 4f : degreesPerSecond;
        Node.Rotate(Vector3.UnitY, speed * Time.DeltaTime, worldSpace: true);
    }
}
