using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Game;

/// <summary>
/// A headless world for props and finish blasts: a "GameManager" node with haptics only, a main
/// camera with its shake (off) and one group of fly-to points, and a figure tagged "Player" with a
/// kinematic body and a box collider that the test moves by hand.
/// </summary>
internal sealed class PropWorld : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tessaril-props-" + Guid.NewGuid().ToString("N"));

    public PropWorld()
    {
        World = new World(new WorldOptions { Input = new ScriptedInput(), Seed = 1, DataFolder = _dataFolder });
        StandardServices.Install(World);
        Haptics = World.CreateNode(SceneNames.GameManager).AddComponent<Haptics>();
        var camera = World.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0f, 20f, -20f);
        camera.AddComponent<Camera>();
        Shake = camera.AddComponent<ShakeCamera>(s => s.Enabled = false);
        var points = camera.CreateChild("FlyPoints");
        points.CreateChild("Left").LocalPosition = new Vector3(-2f, 0f, 5f);
        points.CreateChild("Right").LocalPosition = new Vector3(2f, 0f, 5f);
        Camera = camera;

        Figure = World.CreateNode("Figure");
        Figure.Tag = "Player";
        Figure.Position = Away;
        Figure.AddComponent<RigidBody>(b => b.IsKinematic = true);
        Figure.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
    }

    public static readonly Vector3 Away = new(0f, 0.5f, -30f);

    public World World { get; }
    public Haptics Haptics { get; }
    public ShakeCamera Shake { get; }
    public Node Camera { get; }
    public Node Figure { get; }
    public Vector3 Gravity => PhysicsWorld.Install(World).Gravity;

    public void Step(int frames = 1, float seconds = CoreWorld.FrameSeconds)
    {
        for (int i = 0; i < frames; i++) World.Step(seconds);
    }

    /// <summary>The figure runs into <paramref name="at"/> and back out, a few frames each.</summary>
    public void RunThrough(Vector3 at)
    {
        Figure.Position = at;
        Step(3);
        Figure.Position = Away;
        Step(3);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
