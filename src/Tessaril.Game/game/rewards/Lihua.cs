using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The level-complete sequence. Once the cutter has put the finished board away, the box progress
/// grows and the finished pieces drop; when the finale may start the fireworks (this node's
/// children) go up one by one, the last one brings the win reward, the completion sound and the
/// continue button, and 1.2 s later the chest is offered if the box progress bar is full.
/// </summary>
public sealed class Lihua : Component
{
    public const string KeyValueBox = "ValueBox";
    public const float FireworkSeconds = 0.3f;
    public const float OfferDelaySeconds = 1.2f;
    public const float OfferAt = 0.95f;
    public const float MinProgress = 0.22f;
    public const float MaxProgress = 0.32f;
    public static readonly Vector3 PieceGravity = new(0f, -30f, 0f);

    public Template? GemJl;
    public Node? GemPoint;
    public AudioSource? overAudio;
    /// <summary>The chest offer.</summary>
    public Node? boxADS;
    public Slider? boxSlider;
    public float valueBox;
    public float timeTrue = FireworkSeconds;
    public int a;
    public bool showTick;
    public float timeShow = OfferDelaySeconds;
    public float ZdtimeShow = 1f;
    public float ZdtimeTrue;
    public Node? manager;
    public Node? jiguang;

    private Manager? _game;
    private PenJump? _cutter;
    private Haptics? _haptics;
    private Node? _begunWith;

    protected override void OnStart()
    {
        ZdtimeShow = 1f;
        ZdtimeTrue = DrawTap();
        timeShow = OfferDelaySeconds;
        if (boxSlider is not null) boxSlider.Value = World.Prefs.GetFloat(KeyValueBox);
        timeTrue = FireworkSeconds;
        manager = World.Find(SceneNames.GameManager);
        jiguang = World.Find(SceneNames.Cutter);
        _game = manager?.GetComponent<Manager>();
        _cutter = jiguang?.GetComponent<PenJump>();
        _haptics = manager?.GetComponent<Haptics>();
    }

    protected override void LateTick()
    {
        if (_game is null) return;
        float dt = Time.DeltaTime;
        if (_game.imgTaget)
        {
            // Once a finished piece: the floor's finale may have given the piece its body before
            // the countdown ended, so the body alone cannot tell whether the sequence has begun.
            if (_cutter?.roadFan is { IsDestroyed: false } piece && piece != _begunWith)
            {
                _begunWith = piece;
                BeginLevelComplete();
            }
            FillBoxBar(dt);
            HapticBurst(dt);
        }
        Fireworks(dt);
    }

    /// <summary>The first tick after a board: the box progress grows and is stored, the pieces drop.</summary>
    private void BeginLevelComplete()
    {
        var prefs = World.Prefs;
        ZdtimeShow = 1f;
        valueBox = prefs.GetFloat(KeyValueBox);
        _game!.PlayerMove()?.levelComplete?.SetActive(true);
        valueBox += World.Random.Range(MinProgress, MaxProgress);
        if (_game.moxingZH is { } pieces)
            for (int i = 0; i < pieces.ChildCount; i++)
            {
                var child = pieces.GetChild(i);
                var body = child.GetComponent<RigidBody>() ?? child.AddComponent<RigidBody>();
                body.IsKinematic = false;
            }
        PhysicsWorld.Install(World).Gravity = PieceGravity;
        prefs.SetFloat(KeyValueBox, valueBox);
    }

    /// <summary>The bar creeps towards the stored progress and offers the chest once it shows 0.95.</summary>
    private void FillBoxBar(float dt)
    {
        if (boxSlider is null) return;
        if (boxSlider.Value < OfferAt) boxSlider.Value = MathUtil.Lerp(boxSlider.Value, valueBox, dt);
        else
        {
            boxSlider.Value = OfferAt;
            OfferChest();
        }
    }

    private void HapticBurst(float dt)
    {
        if (ZdtimeShow <= 0f || _game!.zdManager) return;
        ZdtimeShow -= dt;
        if (ZdtimeTrue < 0f)
        {
            _haptics?.LightImpact();
            ZdtimeTrue = DrawTap();
        }
        else ZdtimeTrue -= dt;
    }

    private void Fireworks(float dt)
    {
        if (!_game!.imgEffect || _game.now_dm_Mode is not null)
        {
            for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(false);
            a = 0;
            timeTrue = FireworkSeconds;
            return;
        }
        if (showTick)
        {
            if (timeShow < 0f)
            {
                OfferChest();
                showTick = false;
                timeShow = OfferDelaySeconds;
            }
            else timeShow -= dt;
        }
        if (timeTrue < 0f && a < Node.ChildCount)
        {
            Node.GetChild(a).SetActive(true);
            timeTrue = FireworkSeconds;
            a++;
            if (a == Node.ChildCount) LastFirework();
            return;
        }
        if (a < Node.ChildCount) timeTrue -= dt;
    }

    /// <summary>The last firework brings the win reward, the completion sound and the way on.</summary>
    private void LastFirework()
    {
        showTick = true;
        if (GemJl is not null && GemPoint is not null) Instantiate(GemJl, GemPoint.Position, GemJl.Root.Rotation, GemPoint);
        if (overAudio is { IsPlaying: false } && !_game!.audio_Bgm)
        {
            _game.audioValueBGM = 2f;
            overAudio.Play();
        }
        _cutter?.winButton?.SetActive(true);
    }

    /// <summary>A full bar is emptied and the chest offer shown.</summary>
    private void OfferChest()
    {
        if (boxSlider is null || boxSlider.Value < OfferAt) return;
        valueBox = 0f;
        World.Prefs.SetFloat(KeyValueBox, 0f);
        boxSlider.Value = 0f;
        boxADS?.SetActive(true);
    }

    private float DrawTap() => World.Random.Range(0.02f, 0.05f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Node.CompareTag("Player")) return;
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(true);
    }
}
