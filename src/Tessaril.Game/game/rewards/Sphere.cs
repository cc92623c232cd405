using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A figure's swelling finish blast, enabled by the finish: the figure swells toward
/// <see cref="sizeMode"/> (or not at all when <see cref="boom_Down"/> is clear) and bursts with a
/// sound, an effect, a camera shake and a vibration. The per-frame share <see cref="speed"/> is
/// tuned for 60 frames a second and scaled to the frame's length (<see cref="FrameRateLerp"/>).
/// </summary>
public sealed class Sphere : FinishBlast, IFinishBlast, IStopsAtPathTakeUp
{
    public const float EffectLift = 0.1f;
    public static readonly Vector3 AfterShake = new(0.3f, 0.3f, 0.3f);

    /// <summary>Swell before bursting.</summary>
    public bool boom_Down;
    public float speed;
    public AudioSource? ado;

    protected override void Prime() => ado = World.Find(SceneNames.FigureBlastSoundPath)?.GetComponent<AudioSource>();

    protected override void LateTick()
    {
        if (ShortOfTargetSize && boom_Down)
        {
            Node.LocalScale = Vector3.Lerp(Node.LocalScale, sizeMode, FrameRateLerp.Factor(speed, Time.DeltaTime));
            return;
        }
        ado?.Play();
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<ParticleSystem>() is { IsPlaying: true } particles) particles.Clear();
        ShakeAndVibrate();
        SpawnEffect(EffectLift);
        boom_state = false;
        Reset();
    }

    void IFinishBlast.Begin() => Enabled = true;
    // Putting the figure back leaves the swell as it is.
    void IFinishBlast.PutBack() { }
    Node? IFinishBlast.Body => null;

    /// <summary>Back to the scene's values, disabled; later shake cycles use the small amplitude.</summary>
    public void Reset()
    {
        RestoreFactors();
        Enabled = false;
        if (ShakeCamera.Of(World) is { } shake) shake.angleShake = AfterShake;
    }

    /// <summary>A swell left on from the last finish does not follow the figure onto a new path.</summary>
    void IStopsAtPathTakeUp.PathTakenUp()
    {
        if (Enabled) Enabled = false;
    }
}
