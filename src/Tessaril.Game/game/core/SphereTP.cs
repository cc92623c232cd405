using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// Flies the figure between targets and hands it back to the path mover at the start of the next
/// cut path. The instance on "GameManager" starts each board and sends the figure home at the end;
/// the path-switch triggers at the end of every cut path but the last switch to the next one.
/// The flights and the pick input are in SphereTP.Flight.cs.
/// </summary>
public sealed partial class SphereTP : Component
{
    public const float StartWait = 0.2f;
    public static readonly Color PassedWaypointColor = new(0f, 0f, 0f, 1f);

    /// <summary>The current target; its child 0 is the landing point.</summary>
    public Node? Target;
    /// <summary>The board "Ground/DM".</summary>
    public Node? road;
    /// <summary>Height factor of a flight, counting down: the figure aims at the landing point raised by nub × 5.</summary>
    public float nub;
    public float resetnub;
    /// <summary>Wait after landing before the mover restarts.</summary>
    public float starNub = StartWait;
    public float resetStarnub = StartWait;
    /// <summary>Flying to the next cut path.</summary>
    public bool isOk;
    /// <summary>Flying to a chosen target.</summary>
    public bool isTP;
    /// <summary>Failure mode.</summary>
    public bool is_Lose;
    /// <summary>Flying home after a failure.</summary>
    public bool onReset;
    /// <summary>Start with the home node as target.</summary>
    public bool isHZHome;
    /// <summary>Marks a path-switch trigger made by the level authoring tools.</summary>
    public bool isZT;
    /// <summary>A marker put on the figure at every switch (optional).</summary>
    public Template? you_Q;
    public Node? diLuo;
    /// <summary>The marker goes under its child 0.</summary>
    public Node? players;
    /// <summary>This target's hint hand among the children of the manager's yt_Tip; −1 = none.</summary>
    public int tipHand = -1;

    // ---- class-wide ----

    private SphereTPShared Shared => _shared ??= SphereTPShared.Of(World);
    private SphereTPShared? _shared;

    public int roadNub { get => Shared.roadNub; set => Shared.roadNub = value; }
    public bool isHZ { get => Shared.isHZ; set => Shared.isHZ = value; }
    public Node? penMode { get => Shared.penMode; set => Shared.penMode = value; }
    public Node? player { get => Shared.player; set => Shared.player = value; }
    public Node? manager { get => Shared.manager; set => Shared.manager = value; }
    public Vector3 penV3 { get => Shared.penV3; set => Shared.penV3 = value; }

    private Manager? _manager;
    private PenJump? _pen;
    private splineMove? _mover;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
        player = _manager?.player;
        road = World.Find(SceneNames.BoardPath);
        penMode = World.Find(SceneNames.Cutter);
        resetStarnub = StartWait;
        resetnub = nub;
        starNub = StartWait;
        if (isHZHome) Target = Home();
    }

    /// <summary>Takes up the first cut path of a new board.</summary>
    public void SetRoad()
    {
        // The board that just arrived; a failed one may still be falling away under the same name.
        if (Pen()?.road is { IsDestroyed: false } arrived) road = arrived;
        roadNub = 0;
        PutMarker();
        if (Pen() is { } pen) pen.penAI = false;
        if (ManagerFollower() is { } own) own.isTP = false;
        Target = CutPath(roadNub);
        if (Target is null) return;
        SwitchTo(Target, resetColor: true);
    }

    /// <summary>The board's last cut path reached "End": praise, then the figure flies home.</summary>
    public void SetStar()
    {
        PraiseTip();
        StopCutSound();
        Target = Home();
        if (roadNub != 0) BlackenPassedWaypoint();
        PutMarker();
        if (Pen() is { } pen) pen.penAI = false;
        if (ManagerFollower() is { } own) own.isTP = false;
        if (Target is not null) SwitchTo(Target, resetColor: false);
    }

    /// <summary>Failure: the figure flies home.</summary>
    public void LoseBee()
    {
        Target = Home();
        isHZ = true;
        onReset = true;
        SetLose();
    }

    /// <summary>Stops the figure where it is.</summary>
    public void SetLose()
    {
        if (Pen() is { } pen) penV3 = pen.angle_offset;
        if (Mover() is { } mover)
        {
            mover.Stop();
            mover.Enabled = false;
        }
        if (player?.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    public void Life() => onReset = false;

    /// <summary>The path-switch trigger: the cutter has reached the end of a cut path, so the figure switches to the next one.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        var mover = Mover();
        if (mover?.effectObjPoint is not { } pathNode || other.Node.Name != SceneNames.Cutter) return;
        if (mover.path < 0 || mover.path >= pathNode.ChildCount || pathNode.GetChild(mover.path).Name != Node.Name) return;

        if (Pen()?.lineRen is { } line) line.PositionCount = 0;
        if (!mover.die) pathNode.GetComponent<ICutPathClosed>()?.Closed();
        PraiseTip();
        StopCutSound();
        if (roadNub != 0) BlackenPassedWaypoint();
        if (mover.road_ObjPoint is { } roadNode && mover.path < roadNode.ChildCount) roadNode.GetChild(mover.path).SetActive(false);
        PutMarker();
        if (Pen() is { } pen) pen.penAI = false;
        if (ManagerFollower() is { } own) own.isTP = false;
        if (Target is not { Name: SceneNames.Home }) Target = CutPath(roadNub);
        if (Target is null) return;
        SwitchTo(Target, resetColor: false);
        mover.path = 0;
    }

    /// <summary>The praise tip for the hold that just ended a cut path: the highest of the last four thresholds the hold time passed.</summary>
    public void PraiseTip()
    {
        var m = _manager;
        if (m is null) return;
        int n = Math.Min(m.tipTextSet.Count, m.tipText.Count);
        for (int k = 1; k <= 4 && n - k >= 0; k++)
        {
            int index = n - k;
            if (m.tipTime <= m.tipTextSet[index]) continue;
            if (m.tipTextMide is { } tip)
            {
                tip.Value = m.tipText[index];
                tip.Node.SetActive(true);
            }
            m.tipTime = 0f;
            return;
        }
    }

    /// <summary>Moves the path container to <paramref name="target"/> and starts the flight there.</summary>
    private void SwitchTo(Node target, bool resetColor)
    {
        var path = PathManager.Of(World);
        var mover = Mover();
        if (path is not null) path.parent_Point = target;
        if (mover is not null)
        {
            mover.path = 0;
            mover.pathContainer = null;
        }
        path?.ResetRoad();
        if (resetColor) path?.ResetRoadColor();
        nub = resetnub;
        if (mover is not null)
        {
            mover.Stop();
            mover.Enabled = false;
        }
        isOk = true;
        roadNub += 1;
    }

    private void PutMarker()
    {
        if (you_Q is null || players is not { ChildCount: > 0 }) return;
        diLuo = Instantiate(you_Q, players.GetChild(0));
        diLuo.LocalPosition = Vector3.Zero;
        diLuo.LocalScale = Vector3.One;
    }

    private void BlackenPassedWaypoint()
    {
        var mover = Mover();
        if (mover?.road_ObjPoint is not { } roadNode || mover.path < 0 || mover.path >= roadNode.ChildCount) return;
        if (roadNode.GetChild(mover.path).GetComponent<MeshRenderer>()?.Material is { } material) material.Color = PassedWaypointColor;
    }

    private void StopCutSound()
    {
        if (Pen()?.qiege is { IsPlaying: true } sound) sound.Stop();
    }

    /// <summary>Child <paramref name="index"/> of the board's level content, or null.</summary>
    private Node? CutPath(int index)
    {
        if (!road.Exists()) road = World.Find(SceneNames.BoardPath);
        if (road is not { ChildCount: > 0 }) return null;
        var content = road.GetChild(0);
        return index >= 0 && index < content.ChildCount ? content.GetChild(index) : null;
    }

    private Node? Home() => _manager?.yt_Home?.Find(SceneNames.Home);

    private SphereTP? ManagerFollower() => manager?.GetComponent<SphereTP>();

    private PenJump? Pen()
    {
        if (!_pen.Exists()) _pen = penMode?.GetComponent<PenJump>();
        return _pen;
    }

    private splineMove? Mover()
    {
        var figure = _manager?.player ?? player;
        if (!_mover.Exists() || _mover!.Node != figure) _mover = figure?.GetComponent<splineMove>();
        return _mover;
    }
}
