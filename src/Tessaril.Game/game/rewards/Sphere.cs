using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A figure's swelling finish blast, enabled by the finish: the figure swells toward
/// <see cref="sizeMode"/> (or not at all when <see cref="boom_Down"/> is clear) and bursts with a
/// sound, an effect, a camera shake and a vibration. The per-frame share <see cref="speed"/> is
/// tuned for 60 frames a second and scaled to the frame's length (<see cref="FrameRateLerp"/>).
/// </summary>
public sealed class Sphere : Component
{
    public const float EffectLift = 0.1f;
    public static readonly Vector3 AfterShake = new(0.3f, 0.3f, 0.3f);

    public Template? boom;
    public Vector3 sizeMode;
    public float maxSize;
    public float minSize;
    public Vector2 mx;
    /// <summary>Swell before bursting.</summary>
    public bool boom_Down;
    public float speed;
    public bool boom_state;
    public AudioSource? ado;
    public Node? manager;

    private bool _primed;

    protected override void OnEnable()
    {
        if (_primed) return;
        _primed = true;
        mx = new Vector2(maxSize, minSize);
        manager = World.Find(Manager.NodeName);
        ado = World.Find("Scene/PlayerBoom")?.GetComponent<AudioSource>();
    }

    protected override void LateTick()
    {
        var scale = Node.LocalScale;
        if ((double)sizeMode.X - 0.5 > scale.X && boom_Down)
        {
            Node.LocalScale = Vector3.Lerp(scale, sizeMode, FrameRateLerp.Factor(speed, Time.DeltaTime));
            return;
        }
        ado?.Play();
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<ParticleSystem>() is { IsPlaying: true } particles) particles.Clear();
        if (ShakeCamera.Of(World) is { } shake)
        {
            shake.angleShake = PlayerBoom.BurstShake;
            shake.Enabled = true;
        }
        manager?.GetComponent<Haptics>()?.Vibrate();
        TimedEffect.Spawn(World, boom, Node.Position + new Vector3(0f, EffectLift, 0f));
        boom_state = false;
        Reset();
    }

    /// <summary>Back to the scene's values, disabled; later shake cycles use the small amplitude.</summary>
    public void Reset()
    {
        maxSize = mx.X;
        minSize = mx.Y;
        Enabled = false;
        if (ShakeCamera.Of(World) is { } shake) shake.angleShake = AfterShake;
    }
}
