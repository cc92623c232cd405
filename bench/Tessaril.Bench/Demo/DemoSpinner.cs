using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Bench.Demo;

/// <summary>Turns its node slowly, faster while the pointer is held over the 3D view (not over the interface).</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 45f;

    private InterfaceSystem? _interface;

    protected override void OnStart() => _interface = InterfaceSystem.For(World);

    protected override void Tick()
    {
        bool held = Input.GetPointerButton(0) && _interface?.IsPointerOverInterface() != true;
        float speed = held ? degreesPerSecond * 4f : degreesPerSecond;
        Node.Rotate(Vector3.UnitY, speed * Time.DeltaTime, worldSpace: true);
    }
}
