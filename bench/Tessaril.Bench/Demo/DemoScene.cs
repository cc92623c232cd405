/*
 * Describes a small demo scene and builds it in code when Definition's Build callback is run.
 * Build sets the ambient light, has BuildStage create the camera, sun, props and cube, and passes
 * the cube's renderer to DemoInterface. BuildStage also calls BuildEffects, which hangs the
 * sparkles under the cube, so the stage must be complete before the interface searches for them.
 * Palette is shared with DemoController, which indexes it to recolour the cube.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Bench.Demo;

/// <summary>
/// The engine's own small scene, the boot scene until the game's scenes exist: a lit cube
/// turning on a pedestal among a few props, and an interface with a title, a slider that
/// follows the cube's turn, a button that changes the cube's colour and a status line.
/// </summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";
    public const string CubeName = "DemoCube";
    /// <summary>
    /// Must match the node names that DemoInterface gives the canvas, panel and button.
    /// </summary>
    public const string ButtonPath = "Canvas/Panel/ColourButton";

    /// <summary>The cube's colours, in the order the button steps through them.</summary>
    public static readonly (string Name, Color Color)[] Palette =
    [
        ("Teal", new Color(0.16f, 0.68f, 0.72f)),
        ("Coral", new Color(0.95f, 0.36f, 0.30f)),
        ("Gold", new Color(0.98f, 0.76f, 0.22f)),
        ("Violet", new Color(0.55f, 0.40f, 0.90f)),
    ];

    /// <summary>The button's own face colour.</summary>
    public static readonly Color ButtonColor = new(1.0f, 0.55f, 0.18f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.For(scene.World).AmbientLight = new Color(0.40f, 0.43f, 0.52f);
        var cube = BuildStage(scene);
        DemoInterface.Build(scene, cube);
    }

    private static MeshRenderer BuildStage(Scene scene)
    {
        var camera = scene.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0f, 4.4f, -9.0f);
        // Comes after the position is set, because the direction to the target depends on where
        // the camera stands.
        camera.LookAt(new Vector3(0f, 0.1f, 0f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.ClearColor = new Color(0.60f, 0.76f, 0.92f); });

        var sun = scene.CreateNode("Sun");
        sun.EulerAngles = new Vector3(48f, 28f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.86f); l.Intensity = 0.75f; });

        // White leaves the texture's own colours untinted. The returned material is used to add
        // the texture and its repeat.
        var ground = Prop(scene, "Ground", MeshShapes.Plane(60f, 60f), Color.White, Vector3.Zero);
        ground.MainTexture = Tiles(new Color(0.90f, 0.84f, 0.74f), new Color(0.85f, 0.78f, 0.68f));
        // With texture coordinates running once over the plane, 20 repeats on 60 units give 3
        // units each. The texture holds two tiles a side, so a tile measures 1.5 units.
        ground.MainTextureScale = new Vector2(20f, 20f);
        var shade = scene.CreateNode("PedestalShade");
        // Lifted just off the ground so the two surfaces do not coincide and flicker. The offset
        // and the radius of 1.75 against the pedestal's 1.3 let the disc show around it.
        shade.Position = new Vector3(0.25f, 0.01f, 0.2f);
        shade.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Cylinder(1.75f, 0.01f, 48); r.SharedMaterial = new Material("Unlit/Transparent", "Shade") { Color = new Color(0.2f, 0.12f, 0.05f, 0.22f) }; });
        Prop(scene, "Pedestal", MeshShapes.Cylinder(1.3f, 0.4f, 48), new Color(0.86f, 0.83f, 0.79f), new Vector3(0f, 0.2f, 0f));

        var cubeNode = scene.CreateNode(CubeName);
        // The cube is 1.5 high, so its underside is at 1.35 - 0.75 = 0.6, which is 0.2 above the
        // pedestal's top at 0.4.
        cubeNode.Position = new Vector3(0f, 1.35f, 0f);
        cubeNode.EulerAngles = new Vector3(0f, 30f, 0f);
        cubeNode.AddComponent<DemoSpinner>();
        // Entry 0 matches the controller's initial colourIndex, so the first press moves on to
        // entry 1.
        var cube = cubeNode.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(1.5f); r.SharedMaterial = new Material(name: "Cube") { Color = Palette[0].Color }; });

        // A ring of coins: one mesh and one material, so they are drawn in a single instanced call.
        var coin = MeshShapes.Cylinder(0.28f, 0.07f, 32, "Coin");
        var gold = new Material(name: "Gold") { Color = new Color(1f, 0.80f, 0.25f) };
        for (int i = 0; i < 14; i++)
        {
            // Splits the full circle into 14 equal steps: coin 7 gets the angle π and lands at x =
            // -2.3, opposite coin 0.
            float a = MathF.PI * 2f * i / 14f;
            var n = scene.CreateNode("Coin" + i);
            n.Position = new Vector3(MathF.Cos(a) * 2.3f, 0.3f, MathF.Sin(a) * 2.3f);
            n.EulerAngles = new Vector3(0f, 0f, 0f);
            n.AddComponent<MeshRenderer>(r => { r.Mesh = coin; r.SharedMaterial = gold; });
        }

        BuildEffects(scene, cubeNode);

        var star = MeshShapes.ExtrudedPolygon(MeshShapes.StarOutline(5, 0.9f, 0.4f), 0.35f, "Star");
        Prop(scene, "Star", star, new Color(0.98f, 0.62f, 0.70f), new Vector3(-3.6f, 0f, 2.4f));
        // The ball's centre is at its radius, 0.7, so it touches the ground. The block and tower
        // likewise stand at half their height, 1.2 and 1.6.
        Prop(scene, "Ball", MeshShapes.Sphere(0.7f, 32, 20), new Color(0.45f, 0.62f, 0.95f), new Vector3(3.4f, 0.7f, 2.2f));
        Prop(scene, "Block", MeshShapes.Box(new Vector3(1.2f, 2.4f, 1.2f)), new Color(0.72f, 0.86f, 0.62f), new Vector3(-4.8f, 1.2f, 6f));
        Prop(scene, "Tower", MeshShapes.Cylinder(0.6f, 3.2f, 32), new Color(0.95f, 0.85f, 0.62f), new Vector3(5.2f, 1.6f, 7f));
        return cube;
    }

    // A guide line around the pedestal, a small orbiting ball with a trail, and sparkles over the cube.
    private static void BuildEffects(Scene scene, Node cube)
    {
        var ring = scene.CreateNode("GuideLine").AddComponent<LineRenderer>(l =>
        {
            l.Loop = true;
            l.StartWidth = l.EndWidth = 0.06f;
            l.Color = new Color(1f, 1f, 1f, 0.85f);
        });
        // Set before the loop, so that the indices 0 to 47 exist when SetPosition writes them.
        ring.PositionCount = 48;
        for (int i = 0; i < 48; i++)
        {
            // Index 48 would fall on point 0 again; Loop closes that last gap instead.
            float a = MathF.PI * 2f * i / 48f;
            // The radius of 1.6 lies between the pedestal at 1.3 and the coins at 2.3, and the
            // height of 0.03 clears the shade disc.
            ring.SetPosition(i, new Vector3(MathF.Cos(a) * 1.6f, 0.03f, MathF.Sin(a) * 1.6f));
        }

        // An empty node at the cube's centre does the turning and carries the moon round as its
        // child. At -120 degrees per second a turn takes 3 seconds, and the trail's 0.6 seconds
        // cover 72 degrees of it.
        var orbit = scene.CreateNode("Orbit");
        orbit.Position = new Vector3(0f, 1.35f, 0f);
        orbit.AddComponent<DemoSpinner>(s => s.degreesPerSecond = -120f);
        var moon = orbit.CreateChild("Moon");
        moon.LocalPosition = new Vector3(1.6f, 0.9f, 0f);
        moon.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Sphere(0.16f, 16, 12); r.SharedMaterial = new Material(name: "Moon") { Color = new Color(1f, 0.98f, 0.9f) }; });
        moon.AddComponent<TrailRenderer>(t => { t.Lifetime = 0.6f; t.StartWidth = 0.22f; t.EndWidth = 0f; t.Color = new Color(1f, 0.9f, 0.6f, 0.8f); });

        // Must stay under the cube, where DemoInterface searches for it. The height of 0.9 is 0.15
        // above the cube's top face.
        var sparks = cube.CreateChild("Sparkles");
        sparks.LocalPosition = new Vector3(0f, 0.9f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // Stays idle until the controller's NextColour plays it. With a zero rate and no
            // looping, each play gives just the one burst of 40.
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(2f, 4f);
            p.StartSize = new FloatRange(0.2f, 0.4f);
            p.SpreadAngle = 60f;
            p.GravityModifier = 0.6f;
            // Particles already released keep their own paths rather than turning with the cube.
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, new Color(1f, 1f, 1f, 0f));
        });
    }

    /// <summary>
    /// Makes a material for this prop alone and returns it, so a caller can change it without
    /// affecting other props.
    /// </summary>
    private static Material Prop(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var n = scene.CreateNode(name);
        n.Position = position;
        var material = new Material(name: name) { Color = color };
        n.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return material;
    }

    // Two-tone floor tiles with a thin grout line, with a full detail chain so they stay smooth into the distance.
    private static Texture2D Tiles(Color a, Color b)
    {
        const int size = 64;
        var t = new Texture2D(size, size, mipChain: true, name: "Tiles") { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Each tile is 32 texels wide, so the lines fall on rows and columns 0 and 32, one
                // texel thick.
                bool grout = x % 32 == 0 || y % 32 == 0;
                // Makes a checkerboard of two by two tiles: texel (40, 10) gives 1 + 0, which is
                // odd, and takes b.
                var c = (x / 32 + y / 32) % 2 == 0 ? a : b;
                t.SetPixel(x, y, grout ? Color.Lerp(c, new Color(0.7f, 0.64f, 0.56f), 0.5f) : c);
            }
        // Called once after the last SetPixel, so that it covers the whole picture.
        t.Apply();
        return t;
    }

}
