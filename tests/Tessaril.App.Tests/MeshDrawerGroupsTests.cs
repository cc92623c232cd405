using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tessaril.App.Tests;

/// <summary>
/// The mesh drawer draws last frame's groups again while nothing they were gathered from has
/// changed: after each change, what it draws must match what a new drawer gathers afresh.
/// </summary>
[Collection("Log")]
public sealed class MeshDrawerGroupsTests : IClassFixture<MeshDrawerGroupsTests.Window>
{
    /// <summary>One hidden window for all the cases: the display server starts over when its last window closes.</summary>
    public sealed class Window : IDisposable
    {
        private readonly RaylibWindow? _window = DisplayFactAttribute.HasDisplay ? RaylibWindow.Open(320, 240, "groups test", hidden: true, antialias: false) : null;

        public void Dispose() => _window?.Dispose();
    }

    private sealed class Scene
    {
        public readonly World World = new(new WorldOptions { Seed = 1 });
        public readonly Camera Camera;
        public readonly Node Parent;
        public readonly List<MeshRenderer> Renderers = [];
        public readonly Mesh Box = MeshShapes.Box(1f);
        public readonly Mesh Sphere = MeshShapes.Sphere();
        public readonly Material Red = new(name: "Red") { Color = new Color(1, 0, 0) };
        public readonly Material Blue = new(name: "Blue") { Color = new Color(0, 0, 1) };

        public Scene()
        {
            var eye = World.CreateNode("Camera");
            eye.Position = new Vector3(0, 2, -10);
            Camera = eye.AddComponent<Camera>();
            Parent = World.CreateNode("Parent");
            for (int i = 0; i < 4; i++) Renderers.Add(Add(new Vector3(i * 2 - 3, 0, 0), i < 3 ? Box : Sphere, Red));
        }

        public MeshRenderer Add(Vector3 position, Mesh mesh, Material material)
        {
            var n = World.CreateNode("Item");
            n.SetParent(Parent);
            n.Position = position;
            return n.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        }
    }

    /// <summary>A change, after what it needs done and drawn first (null: nothing).</summary>
    private sealed record Case(Action<Scene>? Setup, Action<Scene> Change);

    public static TheoryData<string> Changes => [.. Cases.Keys];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a renderer disabled"] = new(null, s => s.Renderers[0].Enabled = false),
        ["a renderer enabled again"] = new(s => s.Renderers[1].Enabled = false, s => s.Renderers[1].Enabled = true),
        ["a node deactivated"] = new(null, s => s.Renderers[2].Node.SetActive(false)),
        ["a material swapped"] = new(null, s => s.Renderers[0].SharedMaterial = s.Blue),
        ["the materials replaced"] = new(null, s => s.Renderers[3].SharedMaterials = [s.Blue]),
        ["a renderer's own material recoloured"] = new(null, s => s.Renderers[1].Material!.Color = new Color(0, 1, 0)),
        ["a shared material turned see-through"] = new(null, s => s.Red.Color = new Color(1, 0, 0, 0.5f)),
        ["a mesh swapped"] = new(null, s => s.Renderers[0].Mesh = s.Sphere),
        ["a node moved"] = new(null, s => s.Renderers[3].Node.Position += Vector3.UnitY),
        ["a parent moved"] = new(null, s => s.Parent.Position += Vector3.UnitX),
        ["a node turned"] = new(null, s => s.Renderers[0].Node.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0)),
        ["a renderer added"] = new(null, s => s.Add(new Vector3(0, 3, 0), s.Box, s.Blue)),
        ["a renderer removed"] = new(null, s => s.World.DestroyImmediate(s.Renderers[1])),
        ["a node moved to a layer the camera skips"] = new(s => s.Camera.CullingMask = 1, s => s.Renderers[2].Node.Layer = 3),
        ["the camera's layers changed"] = new(null, s => s.Camera.CullingMask = 1 << 5),
    };

    [DisplayTheory]
    [MemberData(nameof(Changes))]
    public void AfterAChange_TheDrawnGroupsMatchAFreshGathering(string change)
    {
        var (setup, apply) = Cases[change];
        using var textures = new TextureCache();
        using var kept = new MeshDrawer(textures);
        var scene = new Scene();
        setup?.Invoke(scene);
        Draw(kept, scene, frames: 2);
        var before = kept.DescribeGroups();

        apply(scene);
        Draw(kept, scene, frames: 1);

        using var fresh = Fresh(textures, scene);
        Assert.Equal(fresh.DescribeGroups(), kept.DescribeGroups());
        Assert.NotEqual(before, kept.DescribeGroups());
    }

    [DisplayFact]
    public void WithNothingChanged_TheKeptGroupsAreDrawnAgain()
    {
        using var textures = new TextureCache();
        using var kept = new MeshDrawer(textures);
        var scene = new Scene();
        Draw(kept, scene, frames: 3);
        using var fresh = Fresh(textures, scene);
        Assert.Equal(fresh.DescribeGroups(), kept.DescribeGroups());
        Assert.Equal(fresh.DrawCalls, kept.DrawCalls);
    }

    [DisplayFact]
    public void WithSeeThroughObjects_AFrameAfterTheFirstAllocatesNothing()
    {
        using var textures = new TextureCache();
        using var drawer = new MeshDrawer(textures);
        var scene = new Scene();
        scene.Red.Color = new Color(1, 0, 0, 0.5f);
        Draw(drawer, scene, frames: 3);

        BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        drawer.Draw(scene.World, scene.Camera, 320f / 240f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EndDrawing();

        Assert.Contains("see-through: 4", drawer.DescribeGroups());
        Assert.Equal(0, bytes);
    }

    // A drawer keeps its notes in the renderers; the new one must not start from the kept one's.
    private static MeshDrawer Fresh(TextureCache textures, Scene scene)
    {
        foreach (var r in RenderRegistry.For(scene.World).Renderers) r.DrawerState = null;
        var fresh = new MeshDrawer(textures);
        Draw(fresh, scene, frames: 1);
        return fresh;
    }

    private static void Draw(MeshDrawer drawer, Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            BeginDrawing();
            drawer.Draw(scene.World, scene.Camera, 320f / 240f);
            EndDrawing();
        }
    }
}
