using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// On the holder of finished pieces: shows a piece's way onto the turntable. It lifts out of the
/// board as the board flies off, makes a full turn in the air, drops onto the platter and
/// squashes, a ring spreads from it with a burst of sparks and a chime, and it then turns faster
/// and faster until the turntable itself turns. Only the drawing moves: the piece is back at its
/// place, turn and size before the level-complete sequence drops it, and once a body of its own
/// moves it (or the turntable turns) it is left alone; under the level's next board it waits as it
/// was put there.
/// </summary>
public sealed class PieceLanding : Component
{
    public const float LiftSeconds = 0.4f;
    public const float HangSeconds = 0.5f;
    public const float DropSeconds = 0.3f;
    public const float LandsAt = LiftSeconds + HangSeconds + DropSeconds;
    public const float SquashSeconds = 0.45f;
    public const float LiftHeight = 3f;
    public const float Squash = 0.3f;
    public const float RingSeconds = 0.7f;
    public const float SpinUpSeconds = 1.5f;
    /// <summary>Degrees a second the piece reaches, the turntable's own speed, so the hand-over does not jolt.</summary>
    public const float SpinSpeed = 30f;

    /// <summary>A flat ring on the platter, spread and faded at each landing; its material is its own.</summary>
    public Node? ring;
    public ParticleSystem? sparks;
    public AudioSource? landSound;

    private readonly List<Flight> _flights = [];
    private float _ringTime = -1f;
    private Color _ringColour;
    private CamFollower? _rig;
    private Manager? _manager;

    private sealed class Flight(Node piece)
    {
        public readonly Node Piece = piece;
        public readonly Quaternion Turn = piece.LocalRotation;
        public readonly Vector3 Size = piece.LocalScale;
        public float Time;
        public float Spin;
        public float SpinSpeed;
        public bool Landed;
        public bool Done;
    }

    protected override void OnStart()
    {
        _rig = CamFollower.Of(World);
        _manager = Manager.Of(World);
        if (ring?.GetComponent<MeshRenderer>()?.Material is { } material) _ringColour = material.Color;
        ring?.SetActive(false);
    }

    protected override void LateTick()
    {
        float dt = Time.DeltaTime;
        // Plain loops: this runs every frame of play, and a board's frames allocate nothing.
        for (int i = _flights.Count - 1; i >= 0; i--)
            if (_flights[i].Piece.IsDestroyed || _flights[i].Piece.Parent != Node) _flights.RemoveAt(i);
        for (int i = 0; i < Node.ChildCount; i++)
            if (!Tracked(Node.GetChild(i))) _flights.Add(new Flight(Node.GetChild(i)));
        for (int i = 0; i < _flights.Count; i++)
            if (!_flights[i].Done) Fly(_flights[i], dt);
        SpreadRing(dt);
    }

    private bool Tracked(Node piece)
    {
        for (int i = 0; i < _flights.Count; i++)
            if (_flights[i].Piece == piece) return true;
        return false;
    }

    private void Fly(Flight flight, float dt)
    {
        var piece = flight.Piece;
        // A body that falls owns the piece now; so does the turntable once it turns.
        if (piece.GetComponent<RigidBody>() is { IsKinematic: false } || (flight.Landed && _rig is { targetD: true }))
        {
            flight.Done = true;
            return;
        }
        // The level's next board slides in over the turntable: the piece waits under it as it was put there.
        if (flight.Landed && _manager is { now_dm_Mode: not null })
        {
            piece.LocalRotation = flight.Turn;
            piece.LocalScale = flight.Size;
            flight.Done = true;
            return;
        }
        flight.Time += dt;
        float t = flight.Time;
        piece.LocalPosition = new Vector3(0f, Height(t), 0f);
        float airTurn = 360f * SmoothStep(Math.Clamp(t / LandsAt, 0f, 1f));
        if (t >= LandsAt)
        {
            if (!flight.Landed) Land(flight);
            flight.SpinSpeed = MathF.Min(SpinSpeed, flight.SpinSpeed + SpinSpeed / SpinUpSeconds * dt);
            flight.Spin = (flight.Spin + flight.SpinSpeed * dt) % 360f;
        }
        piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (airTurn + flight.Spin) * MathF.PI / 180f) * flight.Turn;
        piece.LocalScale = flight.Size * SquashAt(t - LandsAt);
    }

    /// <summary>The piece's height over its place: up quickly, a small bob while it hangs, down falling faster.</summary>
    public static float Height(float t)
    {
        if (t <= 0f || t >= LandsAt) return 0f;
        if (t < LiftSeconds)
        {
            float u = t / LiftSeconds;
            return LiftHeight * (1f - (1f - u) * (1f - u));
        }
        if (t < LiftSeconds + HangSeconds) return LiftHeight + 0.25f * MathF.Sin(MathF.PI * (t - LiftSeconds) / HangSeconds);
        float d = (t - LiftSeconds - HangSeconds) / DropSeconds;
        return LiftHeight * (1f - d * d);
    }

    /// <summary>The piece's size factor <paramref name="since"/> seconds after landing: flattened and wide, then springing back to exactly 1.</summary>
    public static Vector3 SquashAt(float since)
    {
        if (since < 0f || since >= SquashSeconds) return Vector3.One;
        float u = since / SquashSeconds;
        float s = Squash * (1f - u) * MathF.Cos(u * MathF.PI * 2.5f);
        return new Vector3(1f + 0.5f * s, 1f - s, 1f + 0.5f * s);
    }

    private void Land(Flight flight)
    {
        flight.Landed = true;
        landSound?.Play();
        sparks?.Play();
        if (ring is null) return;
        ring.SetActive(true);
        _ringTime = 0f;
    }

    private void SpreadRing(float dt)
    {
        if (ring is null || _ringTime < 0f) return;
        _ringTime += dt;
        float u = _ringTime / RingSeconds;
        if (u >= 1f)
        {
            ring.SetActive(false);
            _ringTime = -1f;
            return;
        }
        float grow = 1f - (1f - u) * (1f - u);
        ring.LocalScale = new Vector3(0.6f + 0.9f * grow, 1f, 0.6f + 0.9f * grow);
        if (ring.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = _ringColour with { A = _ringColour.A * (1f - u) };
    }

    private static float SmoothStep(float u) => u * u * (3f - 2f * u);
}
