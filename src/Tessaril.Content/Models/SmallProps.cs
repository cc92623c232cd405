using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Models;

/// <summary>
/// The small props that behave on their own, as a level file's "kettle", "note" and "fuse" place
/// them. The kettle and the note land on a pad tagged "Ground" that lies flush with the board's
/// top, since the board itself has no collider (the model pieces fall through it when their path
/// is cut). The figure's body, driven along its hops, would fling them: the level maker keeps them
/// off the hops.
/// </summary>
public static class SmallProps
{
    public const string GroundName = "Ground";
    /// <summary>The figure passing this close (from the zone's centre, in world units, plus its own half width) lets the kettle or the note go.</summary>
    public static readonly Vector3 HungZone = new(3.4f, 3f, 3.4f);
    /// <summary>How high the kettle's bottom hangs above the board, and the note's floats.</summary>
    public const float HookHeight = 1.2f, NoteHeight = 0.9f;
    /// <summary>Length of the unburnt cord, in the fuse's own units (it stands 1.5 times bigger on the board).</summary>
    public const float CordLength = 2.2f;
    /// <summary>Bigger than the other props (1.1): these are small things, and must read at 540x960.</summary>
    private const float Scale = 1.5f;
    private static readonly Vector3 PadSize = new(3.2f, 1f, 3.2f);

    public static Node Build(Node parent, string name, Vector3 at, string kind, GameLook look)
    {
        var holder = parent.CreateChild(name);
        holder.LocalPosition = at;
        switch (kind)
        {
            case "kettle": Hung(holder, Kettle(holder, look)); break;
            case "note": Hung(holder, Note(holder, look)); break;
            default: Fuse(holder, look); break;
        }
        return holder;
    }

    /// <summary>
    /// A prop held still in the air until the figure passes close: its trigger zone lets it go as
    /// it lets an umbrella fall (the "san" reaction makes the prop's body dynamic), and it lands on
    /// its pad. Held, it cannot drift while the board slides in.
    /// </summary>
    private static void Hung(Node zone, Node prop)
    {
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = HungZone; c.Center = new Vector3(0f, HungZone.Y * 0.5f, 0f); });
        var pad = zone.CreateChild(GroundName);
        pad.Tag = Somkeing.GroundTag;
        pad.AddComponent<BoxCollider>(c => { c.Size = PadSize; c.Center = new Vector3(0f, -PadSize.Y * 0.5f, 0f); });
        prop.Tag = "san";
        prop.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.Mass = 0.7f; });
        zone.AddComponent<BoomPoint>(b => b.mode = prop);
    }

    /// <summary>A kettle on a hook, that steams from the moment it lands.</summary>
    private static Node Kettle(Node zone, GameLook look)
    {
        var hook = zone.CreateChild("Hook");
        hook.LocalScale = new Vector3(Scale);
        Props.Solid(hook, "Post", Props.Raised(MeshShapes.Cylinder(0.07f, 2.3f, 8, "HookPost"), 1.15f), look.Dark, new Vector3(-0.8f, 0f, 0f));
        Props.Solid(hook, "Arm", MeshShapes.Box(new Vector3(0.9f, 0.1f, 0.1f), "HookArm"), look.Dark, new Vector3(-0.4f, 2.25f, 0f));
        Props.Solid(hook, "Line", MeshShapes.Box(new Vector3(0.04f, 0.62f, 0.04f), "HookLine"), look.Dark, new Vector3(0f, 1.92f, 0f));

        var kettle = zone.CreateChild("Kettle");
        kettle.LocalScale = new Vector3(Scale);
        kettle.LocalPosition = new Vector3(0f, HookHeight, 0f);
        Props.Solid(kettle, "Pot", Props.Raised(MeshShapes.Sphere(0.42f, 14, 10, "KettlePot"), 0.36f), look.Accent, Vector3.Zero).LocalScale = new Vector3(1f, 0.85f, 1f);
        Props.Solid(kettle, "Lid", MeshShapes.Cylinder(0.16f, 0.08f, 10, "KettleLid"), look.Dark, new Vector3(0f, 0.68f, 0f));
        Props.Solid(kettle, "Handle", MeshShapes.Box(new Vector3(0.08f, 0.08f, 0.5f), "KettleHandle"), look.Dark, new Vector3(0f, 0.78f, 0f));
        var spout = Props.Solid(kettle, "Spout", MeshShapes.Box(new Vector3(0.4f, 0.1f, 0.1f), "KettleSpout"), look.Accent, new Vector3(0.5f, 0.42f, 0f));
        spout.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        kettle.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.84f, 0.72f, 0.84f); c.Center = new Vector3(0f, 0.36f, 0f); });
        var steam = Steam(kettle.CreateChild("Smoke"));
        steam.Node.LocalPosition = new Vector3(0.68f, 0.58f, 0f);
        kettle.AddComponent<Somkeing>(s => s.effect = steam);
        return kettle;
    }

    /// <summary>A note floating over its spot; once let go, each landing squashes it, and after its delay it hops up again.</summary>
    private static Node Note(Node zone, GameLook look)
    {
        // The hop keeps the note's own scale at 0.1 (0.05 tall while squashed), so its drawing stands ten times bigger inside it.
        var note = zone.CreateChild("Note");
        note.LocalScale = YinFuJump.Resting;
        note.LocalPosition = new Vector3(0f, NoteHeight, 0f);
        float inside = Scale / YinFuJump.Resting.X;
        var drawing = note.CreateChild("Drawing");
        drawing.LocalScale = new Vector3(inside);
        var head = Props.Solid(drawing, "Head", MeshShapes.Sphere(0.3f, 14, 10, "NoteHead"), look.Dark, new Vector3(0f, 0.26f, 0f));
        head.LocalScale = new Vector3(1.25f, 0.85f, 0.9f);
        Props.Solid(drawing, "Stem", Props.Raised(MeshShapes.Box(new Vector3(0.08f, 1.2f, 0.08f), "NoteStem"), 0.6f), look.Dark, new Vector3(0.3f, 0.3f, 0f));
        var flag = Props.Solid(drawing, "Flag", MeshShapes.Box(new Vector3(0.4f, 0.09f, 0.08f), "NoteFlag"), look.Accent, new Vector3(0.48f, 1.35f, 0f));
        flag.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        // A squat box round the head, so the note lands on its foot and stays upright.
        note.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 0.5f, 1f) * inside; c.Center = new Vector3(0.1f, 0.25f, 0f) * inside; });
        note.AddComponent<YinFuJump>(j => j.jumpTime = 0.25f);
        return note;
    }

    /// <summary>
    /// A charge with a long fuse cord lying on the board; its animator's clip burns the cord from
    /// its far end to the charge, and the fuse holds that clip at the board's progress.
    /// </summary>
    private static void Fuse(Node holder, GameLook look)
    {
        var fuse = holder.CreateChild("Fuse");
        fuse.LocalScale = new Vector3(Scale);
        float charge = -CordLength * 0.5f;
        Props.Solid(fuse, "Charge", Props.Raised(MeshShapes.Sphere(0.38f, 14, 10, "FuseCharge"), 0.38f), look.Dark, new Vector3(charge, 0f, 0f));
        Props.Solid(fuse, "Cap", MeshShapes.Cylinder(0.12f, 0.14f, 8, "FuseCap"), look.Metal, new Vector3(charge + 0.28f, 0.72f, 0f)).LocalEulerAngles = new Vector3(0f, 0f, -45f);
        var cord = Props.Solid(fuse, "Cord", CordMesh(), new Material(name: "FuseCord") { Color = new Color(0.86f, 0.52f, 0.16f) }, new Vector3(charge + 0.36f, 0.08f, 0f));
        var spark = fuse.CreateChild("Spark");
        Props.Sparks(spark, new Color(1f, 0.75f, 0.2f), 40f, 1.6f).PlayOnAwake = true;
        float far = charge + 0.36f + CordLength;
        var burn = new AnimationClip(AnimatorBoom.FuseState, length: 1f)
            .Add("Cord", AnimatedProperty.LocalScale, new Vector3Key(0f, Vector3.One), new Vector3Key(1f, new Vector3(0.01f, 1f, 1f)))
            .Add("Spark", AnimatedProperty.LocalPosition, new Vector3Key(0f, new Vector3(far, 0.1f, 0f)), new Vector3Key(1f, new Vector3(cord.LocalPosition.X, 0.1f, 0f)));
        var controller = new AnimatorController();
        controller.AddState(AnimatorBoom.FuseState, burn);
        // The clip does not run on its own: the fuse sets its time every frame.
        var animator = fuse.AddComponent<Animator>(a => { a.Controller = controller; a.Speed = 0f; });
        fuse.AddComponent<AnimatorBoom>(b => b.anm = animator);
    }

    /// <summary>The cord from its near end (x = 0) out to <see cref="CordLength"/>, so shrinking its x scale shortens it from the far end.</summary>
    private static Mesh CordMesh()
    {
        var mesh = MeshShapes.Box(new Vector3(CordLength, 0.16f, 0.16f), "FuseCord");
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].X += CordLength * 0.5f;
        mesh.Vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Grey puffs rising from the spout and fading.</summary>
    private static ParticleSystem Steam(Node node) =>
        node.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 14f;
            p.StartLifetime = new FloatRange(0.8f, 1.4f);
            p.StartSpeed = new FloatRange(0.8f, 1.5f);
            p.StartSize = new FloatRange(0.25f, 0.45f);
            p.StartColor = new Color(0.85f, 0.85f, 0.88f, 0.8f);
            p.SpreadAngle = 20f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(new Color(0.9f, 0.9f, 0.92f, 0.8f), new Color(0.7f, 0.7f, 0.75f, 0f));
        });
}
