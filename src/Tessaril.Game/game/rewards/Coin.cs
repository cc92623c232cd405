using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A coin in the world. A road coin (<see cref="is_Amount"/>) rests on the path and pays 1 to the
/// figure that touches it; a burst coin jumps out of a coin box, spins and vanishes after 0.3 s.
/// </summary>
public sealed class Coin : Component
{
    public const float BurstImpulse = 13f;
    public const float BurstLifeSeconds = 0.3f;
    public const float RestLift = 0.01f;
    public const float CatchPopSeconds = 0.8f;
    public static readonly Vector3 CoinGravity = new(0f, -15f, 0f);

    /// <summary>Rest height: the node's world y when the coin starts.</summary>
    public float y_Min;
    public bool is_Amount;
    /// <summary>A burst coin standing for the speed boost: its icon flies to the speed gauge.</summary>
    public bool is_Speed;
    public bool is_Jump;
    public bool is_Jump_Count;
    public MeshRenderer? renders;
    /// <summary>The little burst where a road coin is caught.</summary>
    public Template? catchPop;

    private RigidBody? _body;

    /// <summary>Shared by every coin of the world: the node "GameManager".</summary>
    public Node? manager
    {
        get => World.GetOrAddService<ClassWide<Coin, Node>>().Value;
        set => World.GetOrAddService<ClassWide<Coin, Node>>().Value = value;
    }

    /// <summary>Shared by every coin of the world: the sound on "Scene/Gem".</summary>
    public AudioSource? gemAudio
    {
        get => World.GetOrAddService<ClassWide<Coin, AudioSource>>().Value;
        set => World.GetOrAddService<ClassWide<Coin, AudioSource>>().Value = value;
    }

    protected override void OnStart()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (gemAudio is null || gemAudio.IsDestroyed) gemAudio = World.Find(SceneNames.CoinSoundPath)?.GetComponent<AudioSource>();
        is_Jump_Count = false;
        y_Min = Node.Position.Y;
        _body = GetComponent<RigidBody>();
        if (is_Amount) renders = GetComponent<MeshRenderer>();
        else Burst();
    }

    /// <summary>A burst coin jumps up spinning, lives 0.3 s and sends its icon on its way.</summary>
    private void Burst()
    {
        if (_body is not null)
        {
            _body.IsKinematic = false;
            _body.AddForce(new Vector3(0f, BurstImpulse, 0f), ForceMode.Impulse);
        }
        var random = World.Random;
        Node.EulerAngles = new Vector3(random.Range(-179, -90), random.Range(-179, 0), random.Range(-179, 0));
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        // The burst's gravity stays for the rest of the run, as the coins have always had it.
        PhysicsWorld.Install(World).Gravity = CoinGravity;
        Destroy(Node, BurstLifeSeconds);
        gemAudio?.Play();
        var rig = CamFollower.Of(World);
        if (is_Speed) rig?.SetBoxSpeed(Node);
        else rig?.SetBoxGem(Node);
    }

    /// <summary>A shown road coin settles at its rest height and stays there, kinematic; it does not hop.</summary>
    protected override void Tick()
    {
        if (!is_Amount || renders is null || !renders.Enabled) return;
        if (_body is { IsKinematic: false }) _body.IsKinematic = true;
        var position = Node.Position;
        float rest = y_Min + RestLift;
        if (position.Y != rest) Node.Position = new Vector3(position.X, rest, position.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!is_Amount || !other.Node.CompareTag("Player")) return;
        if (renders is { Enabled: false })
        {
            Destroy(Node);
            return;
        }
        gemAudio?.Play();
        if (manager?.GetComponent<Manager>() is { } game) CoinPurse.Pay(game, 1);
        CamFollower.Of(World)?.SetGem(Node);
        TimedEffect.Spawn(World, catchPop, Node.Position, CatchPopSeconds);
        Destroy(Node);
    }
}
