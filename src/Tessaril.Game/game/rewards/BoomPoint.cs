/*
 * Turns the figure's contact with a trigger zone into a one-off reaction of the prop held in mode.
 * OnTriggerEnter does the part common to all props and hands the prop to React, which picks sound,
 * effect and physics by tag. Motion that outlasts the call is left to two flags, rotateBox and
 * scaleBox, which LateTick carries out on the zone's own node, not on the prop. The mover's
 * countdown reset and the warning pulse depend on the manager found in OnStart; the rest runs
 * without it.
 */
using System.Numerics;
using qvutil;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The trigger zone of one prop: the first time the figure runs into it the prop reacts by its tag
/// (bursts, flies to the camera, breaks into chunks), the camera shakes and a warning pulse fires;
/// then the zone's box collider goes off, so it reacts once.
/// </summary>
public sealed class BoomPoint : Component
{
    public const string PlayerTag = "Player";
    public const float EffectLift = 1f;
    public const float TreeForce = 30f;
    public const float BoxForce = 80f;
    public const float ChunkRadius = 10f;
    public const float FlyImpulse = 4f;
    public const float FlySeconds = 3f;
    public const float SpinDegrees = 360f;
    public const float GrowRate = 3f;
    public const float GrowLimit = 1.5f;
    public static readonly Vector3 CarLeft = new(0f, 10f, -5f);
    public static readonly Vector3 CarRight = new(0f, 10f, 5f);

    /// <summary>The prop.</summary>
    public Node? mode;
    /// <summary>The hit effect.</summary>
    public Template? particle;
    /// <summary>The reaction's sound, taken from its sound node on first use.</summary>
    public AudioSource? clip;
    public int pow;
    public bool rotateBox;
    public bool scaleBox;
    public Node? manager;

    private Manager? _manager;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != PlayerTag) return;
        // Puts the mover's haptic countdown back to its reset value before the warning pulse
        // fires.
        if (_manager?.PlayerMove() is { } move) move.zdspeed = move.zdresetSpeed;
        if (ShakeCamera.Of(World) is { } shake) shake.Enabled = true;
        manager?.GetComponent<Haptics>()?.Warning();
        if (mode.Exists()) React(mode!);
        if (GetComponent<BoxCollider>() is { } zone) zone.Enabled = false;
    }

    private void React(Node prop)
    {
        switch (prop.Tag)
        {
            // A tree that is not prefractured matches no case: the shake and the pulse still
            // happen, but it gets no reaction of its own.
            case "Tree" when FracturedProp.IsPrefractured(prop):
                Sound(SceneNames.TreeSoundPath);
                Effect(prop);
                FracturedProp.DetachUnsupported(prop);
                pow = (int)TreeForce;
                BlastChunks(prop, pow);
                break;
            case "youtong":
                Sound(SceneNames.BlastSoundPath);
                Effect(prop);
                FlyToCamera(prop);
                break;
            case "san":
                Sound(SceneNames.BlastSoundPath);
                if (GetComponent<BoxCollider>() is { } zone) zone.Enabled = false;
                MakeDynamic(prop);
                prop.Find("Point")?.SetActive(true);
                break;
            case "yongquan":
                Sound(SceneNames.BlastSoundPath);
                // Only raises the flag; the effect and the detaching wait until LateTick has grown
                // the node to GrowLimit.
                scaleBox = true;
                break;
            case "Box":
                FracturedProp.DetachUnsupported(prop);
                BlastChunks(prop, BoxForce);
                break;
            case "Coin":
                Effect(prop);
                // Has to follow Effect, which reads the prop's position.
                World.Destroy(prop);
                break;
            case "Car":
                Sound(SceneNames.BlastSoundPath);
                Effect(prop);
                var body = MakeDynamic(prop);
                // Range includes its upper bound, so d is 0 or 1: 1 pushes toward +Z, 0 toward -Z,
                // both with 10 upward.
                int d = World.Random.Range(0, 1);
                DebugUtil.print(d);
                body?.AddForce(d == 1 ? CarRight : CarLeft, ForceMode.Impulse);
                rotateBox = true;
                break;
        }
    }

    /// <summary>The drum leaves toward one of the camera's fly-to points, weightless with everything else.</summary>
    private void FlyToCamera(Node prop)
    {
        var body = MakeDynamic(prop);
        var camera = Camera.Main(World)?.Node;
        if (camera is { ChildCount: > 0 } && camera.GetChild(0) is { ChildCount: > 0 } points)
        {
            var point = points.GetChild(World.Random.Range(0, points.ChildCount - 1));
            // The offset is not normalised, so a farther point gives a harder push: 2 units from
            // the zone make an impulse of 8.
            body?.AddForce((point.Position - Node.Position) * FlyImpulse, ForceMode.Impulse);
        }
        if (camera is not null) prop.SetParent(camera);
        rotateBox = true;
        // Gravity is shared by the whole world and is not restored here; it stays zero until other
        // code sets it, as a burst Coin does when it starts.
        PhysicsWorld.Install(World).Gravity = Vector3.Zero;
        World.Destroy(prop, FlySeconds);
    }

    protected override void LateTick()
    {
        float dt = Time.DeltaTime;
        if (rotateBox) Node.Rotate(new Vector3(SpinDegrees * dt));
        if (!scaleBox) return;
        // Only X is tested, as all axes grow equally. From scale 1 with 0.02 s frames each tick
        // adds 0.06, so the ninth reaches 1.54 and the tenth takes the else branch.
        if (Node.LocalScale.X < GrowLimit) Node.LocalScale += new Vector3(GrowRate * dt);
        else
        {
            // Growth spans several ticks, so the prop may be gone by now.
            if (mode.Exists())
            {
                Effect(mode!);
                FracturedProp.DetachUnsupported(mode);
            }
            scaleBox = false;
        }
    }

    private void Sound(string path)
    {
        // A clip that is already set wins over the path.
        clip ??= World.Find(path)?.GetComponent<AudioSource>();
        clip?.Play();
    }

    private void Effect(Node prop) => TimedEffect.Spawn(World, particle, prop.Position + new Vector3(0f, EffectLift, 0f));

    private static RigidBody? MakeDynamic(Node prop)
    {
        var body = prop.GetComponent<RigidBody>();
        // Forces do not move a kinematic body, so this has to precede the caller's AddForce.
        if (body is not null) body.IsKinematic = false;
        return body;
    }

    /// <summary>Every chunk with a body comes loose and is pushed out from its own centre.</summary>
    private static void BlastChunks(Node prop, float force)
    {
        for (int i = 0; i < prop.ChildCount; i++)
        {
            if (prop.GetChild(i).GetComponent<RigidBody>() is not { } body) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(force, body.Position, ChunkRadius);
        }
    }
}
