using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Core;

/// <summary>
/// One obstacle sweeping across the cut paths. When the figure's "Die" collider touches it while
/// the screen is held, the run fails and the fail panel shows how far the board was cut; with the
/// boost on the figure smashes it instead; while the screen is free nothing happens. The fail
/// panel's buttons revive (<see cref="SetReBuild"/>, paid with a rewarded video) or give up
/// (<see cref="levelFail"/>). The advertisement and statistics hooks are in obstacleRotator.Hooks.cs.
/// </summary>
public sealed partial class obstacleRotator : Component
{
    public const float SmashedSeconds = 1f;
    public const float FlipRate = 3f;
    public static readonly Vector3 FlippedAngles = new(0f, 0f, 180f);

    public Animator? anm;
    /// <summary>Smashed by a boosted figure.</summary>
    public bool die;
    public Node? fail;
    public Node? Shop;
    public Text? Helptext;
    public Node? manager;

    public Text? levelno { get => Shared.levelno; set => Shared.levelno = value; }
    public Node? penMode { get => Shared.penMode; set => Shared.penMode = value; }
    public Node? player { get => Shared.player; set => Shared.player = value; }
    public Node? player_Mesh { get => Shared.player_Mesh; set => Shared.player_Mesh = value; }
    public Node? player_Mode { get => Shared.player_Mode; set => Shared.player_Mode = value; }
    public Node? dieMode { get => Shared.dieMode; set => Shared.dieMode = value; }

    private obstacleRotatorShared Shared => obstacleRotatorShared.Of(World);
    private Manager? _manager;

    /// <summary>The obstacle of the last contact: the one the fail panel's buttons act on.</summary>
    public static obstacleRotator? Last(World world) => obstacleRotatorShared.Of(world).dieMode?.GetComponent<obstacleRotator>();

    protected override void OnStart()
    {
        penMode = World.Find(SceneNames.Cutter);
        anm = GetComponent<Animator>();
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
        levelno ??= World.Find(SceneNames.LevelTitlePath)?.GetComponent<Text>();
        // The panels start hidden: look for them below the canvas, where hidden nodes are found too.
        var canvas = World.Find(SceneNames.CanvasPath);
        fail ??= canvas?.Find(SceneNames.LevelFail);
        Shop ??= canvas?.Find(SceneNames.Shop);
        Helptext ??= canvas?.Find(SceneNames.Help)?.GetComponent<Text>();
    }

    protected override void LateTick()
    {
        // The start's hint keeps a fresh board's progress at 0; from the first hold the bar shows the cut beside it.
        if (Helptext is { Node.ActiveInHierarchy: true } && _manager?.sld is { } progress && _manager.PlayerMove() is not { pathSldNub: > 0f }) progress.Value = 0f;
        if (!die) return;
        if (anm is not null) anm.Speed = 0f;
        if (Node.Parent is { } parent)
            parent.EulerAngles = Vector3.Lerp(parent.EulerAngles, FlippedAngles, FlipRate * Time.DeltaTime);
    }

    // The body the figure's finish blast names, if it names one.
    private static Node? FigureBody(Node? figure)
    {
        if (figure is null) return null;
        foreach (var blast in figure.GetComponents<IFinishBlast>())
            if (blast.Body is { } body) return body;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name != SceneNames.Obstacle) return;
        dieMode = Node;
        player = _manager?.player;
        player_Mesh = other.Node;
        player_Mode = FigureBody(player) ?? other.Node;

        if (!HoldInput.Of(World).Held) return;
        var cutter = penMode?.GetComponent<PenJump>();
        if (cutter is { jump_ON: true } || die) return;
        var move = player?.GetComponent<splineMove>();
        if (move is null) return;

        if (move.showTime)
        {
            die = true;
            manager?.GetComponent<Haptics>()?.Warning();
            World.Destroy(Node, SmashedSeconds);
            return;
        }
        if (move.win) return;
        Fail(move, cutter);
    }

    private void Fail(splineMove move, PenJump? cutter)
    {
        // Counted once a fail: a second blade touching the stopped figure is the same fail.
        if (!move.die) ReportFail();
        cutter?.EffectSB?.Play();
        if (anm is not null) anm.Speed = 0f;
        manager?.GetComponent<Haptics>()?.Vibrate();
        if (FailText() is { } text) text.Value = FailPercent(move.sld?.Value ?? 0f);
        move.die = true;
        fail?.SetActive(true);
        WithdrawReviveWithoutVideo();
    }

    /// <summary>The cut share as a whole percentage, truncated: 0.999 reads "99%".</summary>
    public static string FailPercent(float progress) => (int)(progress * 100f) + "%";

    private Text? FailText() =>
        fail is { ChildCount: > 1 } && fail.GetChild(1) is { ChildCount: > 0 } box ? box.GetChild(0).GetComponent<Text>() : null;

    /// <summary>Revive: the run goes on from where the figure stopped, without the obstacle that stopped it.</summary>
    public void LifeUp()
    {
        ReportRevive();
        fail?.SetActive(false);
        if (player?.GetComponent<splineMove>() is { } move) move.die = false;
        ShowFigure();
        dieMode?.SetActive(false);
        RestartCountdown();
    }

    /// <summary>The failed figure's body was hidden and nothing else shows it again: a revived or returning figure is seen.</summary>
    private void ShowFigure()
    {
        if (player?.GetComponent<MeshRenderer>() is { Enabled: false } body) body.Enabled = true;
    }

    /// <summary>Give up: the board drops away and a fresh board of the same level slides in.</summary>
    public void levelFail()
    {
        ReportGiveUp();
        var path = PathManager.Of(World)?.parent_Point;
        if (path is { ChildCount: > 0 } && path.GetChild(path.ChildCount - 1).GetComponent<LineRenderer>() is { } guide) guide.Enabled = false;
        World.Find(SceneNames.Interface)?.GetComponent<KeepOnLoadTest2>()?.Reset();
        if (player?.GetComponent<splineMove>() is { } move)
        {
            move.reset = true;
            move.pathSldNub = 0f;
            move.pathSldMax = 0f;
            if (move.sld is not null) move.sld.Value = 0f;
        }
        ShowFigure();
        if (manager?.GetComponent<SphereTP>() is { } follower)
        {
            follower.LoseBee();
            follower.is_Lose = true;
        }
        if (penMode?.GetComponent<PenJump>() is { } cutter)
        {
            cutter.SetDmLose();
            cutter.Fail();
            cutter.EffectTw?.SetActive(false);
            if (cutter.lineRen is not null) cutter.lineRen.PositionCount = 0;
        }
        RestartCountdown();
        ShowGiveUpInterstitial();
    }

    public void helptext()
    {
        Helptext?.Node.SetActive(false);
        Shop?.SetActive(false);
    }

    public void playerDisableSplinemove()
    {
        if (player?.GetComponent<splineMove>() is { } move) move.die = true;
    }

    public void playerDisable()
    {
        if (player_Mesh is { ChildCount: > 0 }) player_Mesh.GetChild(0).SetActive(false);
    }

    private void RestartCountdown() => fail?.Find(SceneNames.Countdown)?.GetComponent<ResetBuildTime>()?.Restart();
}
