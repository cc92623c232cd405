/*
 * Tick is a chain of early returns: glide while away from the parking point, do nothing while the
 * pointer is over the interface, stop hiss and spray while it is up, otherwise run sound, haptics
 * and aim. OnStart looks its nodes up once by name. Without a parking point the gun works from
 * where it stands.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The spray gun. It glides to its parking point "MasterPqBoom"; there, while the pointer is held
/// on the 3D view, it hisses, buzzes lightly and sprays at whatever the pointer is over.
/// </summary>
public sealed class MasterPq : Component
{
    public const string ParkingName = "MasterPqBoom";
    public const float ParkedWithin = 1f;
    public const float GlideRate = 10f;

    public Node? theMasterPoint;
    public ParticleSystem? theParticle1;
    public float zdTime;
    public Camera? cam;
    public Node? manager;
    public AudioSource? pqAudio;

    private Manager? _game;
    private Haptics? _haptics;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        _game = manager?.GetComponent<Manager>();
        _haptics = manager?.GetComponent<Haptics>();
        zdTime = DrawBuzz();
        theMasterPoint = World.Find(ParkingName);
        cam = World.Find(SceneNames.SprayCamera)?.GetComponent<Camera>();
        if (pqAudio is { IsPlaying: true }) pqAudio.Stop();
    }

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        if (theMasterPoint is not null && System.Numerics.Vector3.Distance(Node.Position, theMasterPoint.Position) > ParkedWithin)
        {
            // Covers a share of the remaining distance, about a sixth at 60 ticks a second, so the
            // gun slows as it nears and stops within ParkedWithin, not exactly on the point.
            Node.Position = MathUtil.Lerp(Node.Position, theMasterPoint.Position, dt * GlideRate);
            return;
        }
        if (InterfaceSystem.For(World).IsPointerOverInterface()) return;
        if (!Input.GetPointerButton(0))
        {
            if (pqAudio is { IsPlaying: true }) pqAudio.Stop();
            theParticle1?.Stop();
            return;
        }
        // A set audio_Bgm mutes the hiss, and so does a missing manager, since the pattern then
        // fails.
        bool soundOn = _game is { audio_Bgm: false };
        if (pqAudio is { IsPlaying: false } && soundOn) pqAudio.Play();
        if (_game is { zdManager: false })
        {
            // Tested before subtracting: 0.03 s at 0.016 s ticks falls to 0.014, then -0.002, and
            // the third tick pulses.
            if (zdTime < 0f)
            {
                _haptics?.LightImpact();
                zdTime = DrawBuzz();
            }
            else zdTime -= dt;
        }
        // When the ray hits nothing, the gun keeps its last aim.
        if (cam is not null && PhysicsWorld.Install(World).RaycastFromScreen(cam, Input.PointerPosition, out var hit))
        {
            Node.LookAt(hit.Point);
            theParticle1?.Play();
        }
    }

    private float DrawBuzz() => World.Random.Range(0.02f, 0.06f);
}
