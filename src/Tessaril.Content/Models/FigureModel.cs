using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tweening;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Models;

/// <summary>
/// The figure "Sphere": a round little runner in the level's colour, with a dust trail at its
/// feet (child 0), a boost glow (child 1), its body parts on an armature whose head tuft carries
/// the boost flame "fire_2", and the "Die" collider obstacles will touch. It walks while
/// "Andar" is set and stands still when it clears.
/// </summary>
public static class FigureModel
{
    /// <summary>How much bigger than its drawn parts the figure stands (the game sets its own scale).</summary>
    public const float Size = 2.2f;
    public const string FlamePath = "Armature/espalda0/espalda1/cabeza/mecha1/mecha2/mecha3/mecha5";

    /// <summary>The figure; with <paramref name="swells"/> its finish blast is the swelling one (<see cref="Sphere"/>), else the pulsing one.</summary>
    internal static Node Build(Node parent, GameLook look, bool swells = false)
    {
        var shapes = parent.World.GetOrAddService<Shapes>();
        var figure = parent.CreateChild(SceneNames.Figure);
        figure.LocalScale = new Vector3(1.1f);
        figure.AddComponent<MeshRenderer>(r => { r.Mesh = shapes.Body; r.SharedMaterial = look.Figure; });

        var dust = figure.CreateChild("Dust");
        dust.AddComponent<TrailRenderer>(t => { t.Lifetime = 0.3f; t.StartWidth = 0.5f; t.EndWidth = 0f; t.Color = new Color(1f, 1f, 1f, 0.5f); });
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 6f;
            p.StartLifetime = new FloatRange(0.3f, 0.5f);
            p.StartSpeed = new FloatRange(0.3f, 0.8f);
            p.StartSize = new FloatRange(0.12f, 0.2f);
            p.StartColor = new Color(1f, 1f, 1f, 0.6f);
            p.SimulationSpace = ParticleSpace.World;
        });
        var aura = figure.CreateChild("BoostAura");
        aura.LocalPosition = new Vector3(0f, 0.5f * Size, 0f);
        Props.Sparks(aura, new Color(1f, 0.9f, 0.4f), 40f, 2f);
        aura.SetActive(false);

        BuildArmature(figure, look, shapes);
        var die = figure.CreateChild("Die");
        die.LocalPosition = new Vector3(0f, 0.5f * Size, 0f);
        die.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 0.9f, 0.5f) * Size; c.IsTrigger = true; });

        figure.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.2f, 0.6f) * Size; c.Center = new Vector3(0f, 0.6f * Size, 0f); });
        figure.AddComponent<RigidBody>(b => b.IsKinematic = true);
        figure.AddComponent<Animator>(a => a.Controller = Walk());
        // The finish blast: at a finish volume the figure swells in pulses, or in one steady swell, and bursts into sparks (off until then).
        if (swells) figure.AddComponent<Sphere>(b => { b.boom = FinishBlast(parent.World); b.sizeMode = new Vector3(3f); b.boom_Down = true; b.speed = 0.05f; }).Enabled = false;
        else figure.AddComponent<PlayerBoom>(b => { b.boom = FinishBlast(parent.World); b.sizeMode = new Vector3(2.2f); b.maxSize = 6f; b.minSize = 3f; b.rightTime = 0.12f; }).Enabled = false;
        figure.AddComponent<splineMove>(m =>
        {
            m.roadMaterial = look.RoadEnd;
            m.speed = 10f;
            m.pathType = PathType.Linear;
            m.lookAhead = 0.01f;
        });
        return figure;
    }

    /// <summary>The sparks the figure bursts into at a finish volume.</summary>
    public static Template FinishBlast(World world) => world.Templates.FindOrCreate("FinishBlast", root =>
    {
        var sparks = Props.Sparks(root, new Color(1f, 0.85f, 0.3f), 400f, 9f);
        sparks.PlayOnAwake = true;
        sparks.Looping = false;
        sparks.StartSize = new FloatRange(0.15f, 0.35f);
    });

    // Body at the root; the spine (espalda0, espalda1) carries the head (cabeza) with eyes and a
    // tuft (mecha1..mecha5) whose tip holds the boost flame; legs and arms swing from the armature.
    private static void BuildArmature(Node figure, GameLook look, Shapes shapes)
    {
        var armature = figure.CreateChild("Armature");
        armature.LocalScale = new Vector3(Size);
        var spine0 = Props.Point(armature, "espalda0", new(0f, 0.42f, 0f));
        var spine1 = Props.Point(spine0, "espalda1", new(0f, 0.2f, 0f));
        var head = Props.Solid(spine1, "cabeza", shapes.Head, look.Figure, new(0f, 0.25f, 0.02f));
        Props.Solid(head, "EyeL", shapes.Eye, look.Dark, new(-0.11f, 0.05f, 0.26f));
        Props.Solid(head, "EyeR", shapes.Eye, look.Dark, new(0.11f, 0.05f, 0.26f));
        Node lockNode = head;
        foreach (var (name, y) in new[] { ("mecha1", 0.28f), ("mecha2", 0.07f), ("mecha3", 0.07f), ("mecha5", 0.07f) })
            lockNode = Props.Solid(lockNode, name, shapes.Tuft, look.White, new(0f, y, -0.02f));
        var flame = lockNode.CreateChild("fire_2");
        flame.LocalPosition = new Vector3(0f, 0.08f, 0f);
        Props.Sparks(flame, new Color(1f, 0.5f, 0.1f), 50f, 1.5f).GravityModifier = -0.8f;
        flame.SetActive(false);

        foreach (var (name, x) in new[] { ("pierna_L", -0.14f), ("pierna_R", 0.14f) })
            Props.Solid(Props.Point(armature, name, new(x, 0.3f, 0f)), "Foot", shapes.Leg, look.Dark, new(0f, -0.15f, 0f));
        foreach (var (name, x) in new[] { ("brazo_L", -0.36f), ("brazo_R", 0.36f) })
            Props.Solid(Props.Point(armature, name, new(x, 0.55f, 0f)), "Hand", shapes.Arm, look.Figure, new(0f, -0.12f, 0f));
    }

    /// <summary>Standing (a slow breath) and walking (legs and arms swing, the body bobs), switched by "Andar".</summary>
    private static AnimatorController Walk()
    {
        const float step = 0.36f;
        var idle = new AnimationClip("Idle", loop: true, length: 1.6f)
            .AddSmooth("Armature/espalda0", AnimatedProperty.LocalScale, new Vector3Key(0f, Vector3.One), new Vector3Key(0.8f, new Vector3(1.03f, 0.97f, 1.03f)), new Vector3Key(1.6f, Vector3.One));
        var walk = new AnimationClip("Walk", loop: true, length: step * 2f)
            .AddSmooth("Armature/pierna_L", AnimatedProperty.LocalEulerAngles, Swing(step, 35f))
            .AddSmooth("Armature/pierna_R", AnimatedProperty.LocalEulerAngles, Swing(step, -35f))
            .AddSmooth("Armature/brazo_L", AnimatedProperty.LocalEulerAngles, Swing(step, -40f))
            .AddSmooth("Armature/brazo_R", AnimatedProperty.LocalEulerAngles, Swing(step, 40f))
            .AddSmooth("Armature/espalda0", AnimatedProperty.LocalPosition,
                new Vector3Key(0f, new(0f, 0.42f, 0f)), new Vector3Key(step * 0.5f, new(0f, 0.48f, 0f)), new Vector3Key(step, new(0f, 0.42f, 0f)),
                new Vector3Key(step * 1.5f, new(0f, 0.48f, 0f)), new Vector3Key(step * 2f, new(0f, 0.42f, 0f)));
        var controller = new AnimatorController().AddBool("Andar").AddBool("Saltar");
        var standing = controller.AddState("Idle", idle);
        var walking = controller.AddState("Walk", walk);
        standing.AddTransition(walking).When("Andar", true);
        walking.AddTransition(standing).When("Andar", false);
        return controller;
    }

    private static Vector3Key[] Swing(float step, float degrees) =>
    [
        new(0f, new(degrees, 0f, 0f)), new(step, new(-degrees, 0f, 0f)), new(step * 2f, new(degrees, 0f, 0f)),
    ];

    /// <summary>The figure's meshes, made once a world: the plain figure and every skin's figure share them.</summary>
    private sealed class Shapes
    {
        public readonly Mesh Body = Props.Raised(MeshShapes.Sphere(0.36f * Size, 24, 16, "FigureBody"), 0.5f * Size);
        public readonly Mesh Head = MeshShapes.Sphere(0.3f, 20, 14, "FigureHead");
        public readonly Mesh Eye = MeshShapes.Sphere(0.07f, 10, 8, "Eye");
        public readonly Mesh Tuft = MeshShapes.Sphere(0.06f, 8, 6, "Tuft");
        public readonly Mesh Leg = MeshShapes.Box(new Vector3(0.13f, 0.3f, 0.13f), "Leg");
        public readonly Mesh Arm = MeshShapes.Box(new Vector3(0.1f, 0.28f, 0.1f), "Arm");
    }
}
