using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;

namespace Tessaril.Game.Core;

/// <summary>Start-up, and the late tick that takes a cut path up; star riders ride it by themselves.</summary>
public sealed partial class splineMove
{
    public const float StarLifeSeconds = 6f;
    public static readonly Vector3 TakeUpShake = new(0.3f, 0.3f, 0.3f);

    private Manager? _manager;

    protected override void OnStart()
    {
        shuaziMode = World.Find(SceneNames.Cutter);
        // The level-complete screen is hidden until a board is done: look it up below the shown canvas.
        levelComplete = World.Find(SceneNames.CanvasPath)?.Find(SceneNames.LevelComplete);
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();

        if (!IsStar)
        {
            animator = GetComponent<Animator>();
            FillSliders();
            zdresetSpeed = PulsePeriod;
            effectObj = _manager?.effect;
            StartMove();
            Pause(0f);
            skillTimeSet = skillTime;
            skillTime = 0f;
            resetSpeed = speed;
            resetTime = speedTime;
            speedTime = 0f;
            speedAudio = World.Find(SceneNames.BoostSoundPath)?.GetComponent<AudioSource>();
        }
        else
        {
            pathContainer = PathManager.Of(World);
            var pathNode = pathContainer?.parent_Point ?? pathContainer?.Node;
            if (pathNode is { ChildCount: > 0 }) Node.Position = pathNode.GetChild(0).Position;
            startPoint = 1;
            StartMove();
            Pause(0f);
            World.Destroy(Node, StarLifeSeconds);
        }
        Setting = World.Find(SceneNames.CanvasPath + "/" + SceneNames.SettingPanel);
    }

    private void FillSliders()
    {
        sld ??= _manager?.sld;
        sld_Skill ??= _manager?.sld_skill;
    }

    protected override void LateTick()
    {
        if (_manager is not { onStarMove: true }) return;
        // A null container is the request for a new path; if PathManager.Of finds none, it stays
        // null and the next late tick tries again.
        if (pathContainer is null) TakeUpPath();
        if (IsStar)
        {
            RideAsStar();
            return;
        }
        FigureLoop();
    }

    /// <summary>Takes up the cut path that the path container names now, paused until the next hold.</summary>
    private void TakeUpPath()
    {
        path = 0;
        if (CameraShake() is { } shake) shake.angleShake = TakeUpShake;
        if (Rig() is { } rig) rig.player = Node;
        _manager!.GetComponent<ImageColor>()?.ResetColor();
        // A swelling finish blast left on from the last finish does not follow the figure onto a new path.
        GetComponent<IStopsAtPathTakeUp>()?.PathTakenUp();
        wpPosLength.Clear();
        pathContainer = PathManager.Of(World);
        FillSliders();

        die = false;
        skill = false;
        if (sld_Skill is not null) sld_Skill.Value = 0f;
        zdspeed = zdresetSpeed;
        effectObj = _manager.effect;

        StartMove();
        Pause(0f);

        resetTime = speedTime;
        skillTimeSet = 2f;
        speedTime = 0f;
        skillTime = 0f;
        startPoint = 0;

        (GetComponent<TrailRenderer>() ?? (Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<TrailRenderer>() : null))?.Clear();

        if (pathContainer is not null)
        {
            var points = pathContainer.GetPathPoints(local);
            if (waypoints.Length != points.Length) waypoints = new Vector3[points.Length];
            points.CopyTo(waypoints, 0);
            var pathNode = pathContainer.parent_Point ?? pathContainer.Node;
            road_ObjPoint = pathNode;
            effectObjPoint = pathNode;
            _manager.GetGem(pathNode, waypoints.Length);
            // The cut line and the list of waypoints passed grow one waypoint at a time: room for the whole path now.
            Cutter()?.lineRen?.EnsureCapacity(waypoints.Length);
            wpPosLength.EnsureCapacity(waypoints.Length);
        }

        showTime = false;

        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<ParticleSystem>() is { IsPlaying: false } particles) particles.Play();
        if (GetComponent<BoxCollider>() is { Enabled: false } box) box.Enabled = true;
    }

    private void RideAsStar()
    {
        // OnWaypointChange records a star's progress in path, so with 5 waypoints the star goes at
        // path 4. On an empty path the two never match, and the timed Destroy from OnStart removes
        // it.
        if (path == waypoints.Length - 1)
        {
            World.Destroy(Node);
            return;
        }
        ChangeSpeed(StarSpeed);
        stopSpeed = false;
        Resume();
    }

    private ShakeCamera? _shake;

    private ShakeCamera? CameraShake()
    {
        if (!_shake.Exists()) _shake = ShakeCamera.Of(World);
        return _shake;
    }
}
