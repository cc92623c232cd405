using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// The cutter on "QIEGE11": it hovers over the figure and drops to the cutting height with beam,
/// sparks, trail and sound while the figure moves under the hold; the cut line grows behind it.
/// At the end of a board it puts the cut-out piece on the turntable, sends the board away and,
/// when the player goes on, makes the next level's board in place (PenJump.Board.cs).
/// </summary>
public sealed partial class PenJump : Component
{
    public const float CutLineWidth = 0.22f;
    public const float HandOverSeconds = 7f;
    public const float FollowRate = 20f;
    public static readonly Color CutLineColor = new(0.17f, 0.17f, 0.17f, 1f);

    /// <summary>The cut line, on the main camera.</summary>
    public LineRenderer? lineRen;
    public Material? parent_PointLj;
    /// <summary>Cutting sound.</summary>
    public AudioSource? qiege;
    /// <summary>The cutting beam, shown only while cutting.</summary>
    public Node? deth;
    public Node? Effect1;
    public Node? Effect2;
    public Node? Effect3;
    public Node? Effect4;
    public Node? Effect5;
    public Node? EffectDg;
    /// <summary>The cutting trail (a node with a trail renderer).</summary>
    public Node? EffectTw;
    /// <summary>The failure burst.</summary>
    public ParticleSystem? EffectSB;
    /// <summary>Continues after a finished board.</summary>
    public Node? winButton;
    public Vector3 angle_offset;
    /// <summary>Cutting position relative to the figure.</summary>
    public Vector3 offset;
    /// <summary>Lifted position relative to the figure.</summary>
    public Vector3 jump_offset;
    public Vector3 old_Point;
    public Vector3 new_Point;
    /// <summary>The figure is flying to a cut path.</summary>
    public bool jump_ON;
    /// <summary>The cutter flies with it.</summary>
    public bool ztFly;
    /// <summary>No haptic pulses.</summary>
    public bool jump_win;
    /// <summary>Automatic mode: glide to the cutting point without effects.</summary>
    public bool penAI;
    public Node? manager;
    /// <summary>The board being cut.</summary>
    public Node? road;
    /// <summary>The cut-out piece once taken off.</summary>
    public Node? roadFan;
    /// <summary>1: the end-of-board hand-over may run; 0: it has run.</summary>
    public int dmtxOver;
    public float targetEffect;
    /// <summary>Enables the end-of-board hand-over.</summary>
    public bool isTest = true;

    /// <summary>The text "Scene/Canvas/LevelNumbText" (class-wide: one a world).</summary>
    public Text? levelno
    {
        get => World.GetOrAddService<ClassWide<PenJump, Text>>().Value;
        set => World.GetOrAddService<ClassWide<PenJump, Text>>().Value = value;
    }

    private Manager? _manager;
    private MeshRenderer? _ownMesh;

    /// <summary>The cutter in play, on "QIEGE11".</summary>
    public static PenJump? Of(World world) => world.Find(SceneNames.Cutter)?.GetComponent<PenJump>();

    protected override void OnStart()
    {
        lineRen = Camera.Main(World)?.GetComponent<LineRenderer>();
        if (lineRen is not null)
        {
            lineRen.Loop = false;
            lineRen.Material = parent_PointLj;
            lineRen.PositionCount = 0;
            lineRen.StartWidth = CutLineWidth;
            lineRen.EndWidth = CutLineWidth;
        }
        targetEffect = HandOverSeconds;
        jump_win = true;
        dmtxOver = 1;
        levelno ??= World.Find(SceneNames.LevelTitlePath)?.GetComponent<Text>();
        if (levelno is not null && levelno.Value != "Reward") ShowLevelNumber();
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
        road = World.Find(SceneNames.BoardPath);
        parent_PointLj?.SetColor("_Color", CutLineColor);
        _ownMesh = GetComponent<MeshRenderer>();
    }

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        var move = _manager?.PlayerMove();
        if (_manager is null || move is null) return;

        // The level-complete sequence may run once the cutter has been hidden for a while.
        if (_ownMesh is { Enabled: false })
        {
            if (targetEffect <= 0f) _manager.imgTaget = true;
            else targetEffect -= dt;
        }

        if (move.win && _manager.now_dm_Mode is null) HandOver();

        if (move.win && EffectTw is { ActiveSelf: true })
        {
            EffectTw.SetActive(false);
            EffectTw.GetComponent<TrailRenderer>()?.Clear();
            if (qiege is { IsPlaying: true }) qiege.Stop();
        }

        var figure = move.Node;
        if (!penAI)
        {
            Aim(figure);
            bool lifted = Button() is not { upTrue: false } || ztFly || jump_ON || move.win || move.die || _manager.now_dm_Mode is not null;
            if (lifted) Lift(dt);
            else Cut(dt);
        }
        else
        {
            Aim(figure);
            SetAIPen();
        }
    }

    private void Aim(Node figure)
    {
        Node.EulerAngles = new Vector3(angle_offset.X, figure.EulerAngles.Y + angle_offset.Y, angle_offset.Z);
        old_Point = figure.Position + offset;
        new_Point = figure.Position + jump_offset;
    }

    private void Lift(float dt)
    {
        deth?.SetActive(false);
        StopParticles(Effect1);
        StopParticles(Effect2);
        Effect3?.SetActive(false);
        Effect4?.SetActive(false);
        Effect5?.SetActive(false);
        if (EffectDg is { ActiveSelf: true }) EffectDg.SetActive(false);
        Node.Position = Vector3.Lerp(Node.Position, new_Point, FollowRate * dt);
        if (qiege is { IsPlaying: true }) qiege.Stop();
    }

    private void Cut(float dt)
    {
        deth?.SetActive(true);
        PlayParticles(Effect1);
        PlayParticles(Effect2);
        Effect3?.SetActive(true);
        Effect4?.SetActive(true);
        Effect5?.SetActive(true);
        if (EffectTw is { ActiveSelf: false }) EffectTw.SetActive(true);
        if (EffectDg is { ActiveSelf: false }) EffectDg.SetActive(true);
        if (qiege is { IsPlaying: false }) qiege.Play();
        Node.LocalPosition = Vector3.Lerp(Node.LocalPosition, old_Point, FollowRate * dt);
    }

    /// <summary>Glides to the cutting point; beam, sparks and sound stay as they are.</summary>
    public void SetAIPen() => Node.LocalPosition = Vector3.Lerp(Node.LocalPosition, old_Point, FollowRate * Time.DeltaTime);

    private static void StopParticles(Node? node)
    {
        if (node?.GetComponent<ParticleSystem>() is { IsPlaying: true } particles) particles.Stop();
    }

    private static void PlayParticles(Node? node)
    {
        if (node?.GetComponent<ParticleSystem>() is { IsPlaying: false } particles) particles.Play();
    }

    private MoveButton? _button;

    private MoveButton? Button()
    {
        if (_button is null || _button.IsDestroyed) _button = _manager?.anNiu_Mode?.GetComponent<MoveButton>();
        return _button;
    }

    private string _levelText = "";
    private int _levelShown = int.MinValue;

    /// <summary>"Level " and the level number, rebuilt only when the number changed; a reward level keeps its "Reward".</summary>
    private void ShowLevelNumber()
    {
        if (levelno is null) return;
        if (World.Prefs.GetInt(Manager.KeyGemLevel) == Manager.RewardGemLevel)
        {
            levelno.Value = finishTrigger.RewardLabel;
            return;
        }
        int level = World.Prefs.GetInt(Manager.KeyLevelText);
        if (level != _levelShown)
        {
            _levelShown = level;
            _levelText = "Level " + level;
        }
        levelno.Value = _levelText;
    }
}
