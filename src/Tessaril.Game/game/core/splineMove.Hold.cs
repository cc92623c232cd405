/*
 * Moves the figure, once per late tick, by steering the path tween according to the flags die, win
 * and stopSpeed. FigureLoop first settles failure, the boost gauge, the end of the path and a
 * pending release, and only then lets MoveUnderHold set a speed and resume the tween. The tween's
 * waypoint callback advances path and pathSldNub, which are read here to find the end and fill the
 * progress bar. LateTick calls the loop only with a Manager present, so _manager is used without a
 * null check.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Core;

/// <summary>
/// The figure's hold loop, run in the late tick after the path take-up: holding moves the figure
/// with acceleration, cruise and boost speeds and haptic pulses; a release stops it on the next
/// late tick; the "End" waypoint finishes the board.
/// </summary>
public sealed partial class splineMove
{
    /// <summary>
    /// Both are values for speed, which ChangeSpeed turns into a time scale: a speed-based tween
    /// built at 4 runs 3 times as fast at cruise and 4 times at boost.
    /// </summary>
    public const float CruiseSpeed = 12f;
    public const float BoostSpeed = 16f;
    public const string PersonName = "person";
    public static readonly Color BoostGaugeGreen = new(0f, 1f, 0f, 1f);
    private static readonly Vector3 Scale1 = Vector3.One;
    private static readonly Vector3 Scale11 = new(1.1f, 1.1f, 1.1f);
    private static readonly Vector3 Scale2 = new(2f, 2f, 2f);

    private MoveButton? _button;
    private Haptics? _haptics;
    private CamFollower? _rig;
    private MeshRenderer? _mesh;
    private BoxCollider? _box;

    private void FigureLoop()
    {
        float dt = Time.DeltaTime;
        var hold = HoldInput.Of(World);
        var cutter = Cutter();
        _box ??= GetComponent<BoxCollider>();
        _mesh ??= GetComponent<MeshRenderer>();

        BoostSound();

        // Boost gauge and the failed and finished states.
        if (die) FailedFigure();
        else if (!win)
        {
            BoostGauge(dt);
            // FailedFigure turned the collider off; the first live tick after a revive turns it on
            // again.
            if (_box is { Enabled: false }) _box.Enabled = true;
        }
        if (!die && !win && sld is not null) sld.Node.SetActive(sld.Value > 0f);

        EndOfLastPath(cutter);
        if (win) FinishedBoard();

        // A release takes effect one late tick after it happened.
        if (stopSpeed && !die && !win)
        {
            stopSpeed = false;
            animator?.SetBool("Saltar", false);
            // The figure stands once it stops, so the walk ends with the release too.
            animator?.SetBool("Andar", false);
            skill = false;
            effectObj?.SetActive(false);
            // With speedTime at 0 the next hold starts the slow ramp of MoveUnderHold over, from
            // resetSpeed.
            speedTime = 0f;
            ChangeSpeed(resetSpeed);
            Pause(0f);
            ShowProgress();
        }
        // The step above skips a failed or finished figure, so a release made in those states
        // waits for the first live tick.
        if (hold.WentUp || (Input.GetKeyUp(Key.R) && !die && !win)) stopSpeed = true;

        FigureLooks(dt);
        ShowLastWaypoint();

        // Comes after the release step, so a blocked hold or an active master_UI prevents new
        // movement but not a pending stop.
        if (hold.Blocked || (_manager!.master_UI?.ActiveInHierarchy ?? false)) return;

        if (hold.Held && Button() is { upTrue: false } && !die && !win && cutter is { ztFly: false, jump_ON: false })
        {
            MoveUnderHold(dt, cutter);
            return;
        }
        _manager.tipTime = 0f;
    }

    private void BoostSound()
    {
        if (speedAudio is null) return;
        // IsPlaying serves as the memory of the last tick: sound and camera reset start with the
        // boost, not on each tick of it, and again only if the clip runs out meanwhile.
        if (showTime && !speedAudio.IsPlaying)
        {
            speedAudio.Play();
            if (Rig() is { } rig) rig.resetCamera = true;
        }
        else if (!showTime && speedAudio.IsPlaying) speedAudio.Stop();
    }

    /// <summary>The gauge shows while held with boost left, drains while the boost runs or the screen is free, and the boost ends when it is empty.</summary>
    private void BoostGauge(float dt)
    {
        if (sld_Skill is null) return;
        float value = sld_Skill.Value;
        // A held, running boost with an empty gauge matches none of these cases: the last block of
        // the method ends the boost, and the next tick hides the node.
        if (skill && value > 0f) sld_Skill.Node.SetActive(true);
        else if (!skill && value <= 0f) sld_Skill.Node.SetActive(false);
        else if (skill && !showTime && value <= 0f) sld_Skill.Node.SetActive(false);

        if (showTime || (!skill && value > 0f))
        {
            if (value > 0f)
            {
                // Drains 0.9 a second: with skillTimeSet 2, a skillTime of 1 shows as 0.5 and one
                // second later as 0.05.
                if (skillTime > 0f) skillTime -= 0.9f * dt;
                sld_Skill.Value = skillTimeSet > 0f ? skillTime / skillTimeSet : 0f;
            }
        }

        // Skipped while holding without a boost, so skillTime is kept then. Otherwise it returns
        // to 0, as the drain can overshoot slightly below.
        if (sld_Skill.Value <= 0f && (showTime || !skill))
        {
            effectObj?.SetActive(false);
            bool wasOn = showTime;
            showTime = false;
            if (wasOn) sld_Skill.Value = 0f;
            if (_manager!.skillColor is { } fill) fill.Color = BoostGaugeGreen;
            skillTime = 0f;
        }
    }

    private void FailedFigure()
    {
        // Repeats on each tick while die is set, so LifeUp has to clear die before its ShowFigure
        // call can keep the mesh visible.
        if (_box is not null) _box.Enabled = false;
        skill = false;
        animator?.SetBool("Andar", false);
        if (sld_Skill is not null) sld_Skill.Node.SetActive(false);
        effectObj?.SetActive(false);
        speedTime = 0f;
        ChangeSpeed(resetSpeed);
        showTime = false;
        Pause(0f);
        if (_mesh is { Enabled: true }) _mesh.Enabled = false;
    }

    /// <summary>The last waypoint of the board's last cut path, "End", finishes the board.</summary>
    private void EndOfLastPath(PenJump? cutter)
    {
        if (effectObjPoint is null || path >= effectObjPoint.ChildCount) return;
        var waypoint = effectObjPoint.GetChild(path);
        if (waypoint.Name != SceneNames.PathEnd) return;
        if (cutter?.lineRen is { } line) line.PositionCount = 0;
        // A NotEnd link hands over to SetNextLevel and leaves win unset; an End without one clears
        // the level.
        if (waypoint.GetComponent<NotEnd>() is { } link) link.SetNextLevel();
        else
        {
            win = true;
            _manager!.NoteLevelCleared();
        }
        waypoint.Parent?.GetComponent<ICutPathClosed>()?.Closed();
        if (_manager!.shuazi_Mode?.GetComponent<PenJump>() is { } pen) pen.jump_win = true;
        _manager.GetComponent<SphereTP>()?.SetStar();
        // The next tick then looks at the first waypoint instead of handling this End again, and
        // FinishedBoard sees a path still to walk.
        path = 0;
    }

    /// <summary>The hold button leaves; the figure walks on to the end of its path by itself.</summary>
    private void FinishedBoard()
    {
        _manager!.anNiu_Mode?.SetActive(false);
        _manager.anNiu_Dizuo?.SetActive(false);
        cameraBoom?.SetActive(false);
        // True on the finishing tick because path was just zeroed; the tween is resumed until path
        // names the last waypoint. A path of one waypoint skips this.
        if (effectObjPoint is not null && path + 1 != effectObjPoint.ChildCount)
        {
            showTime = false;
            if (sld_Skill is not null) sld_Skill.Node.SetActive(false);
            animator?.SetBool("Andar", true);
            ShowProgress();
            ChangeSpeed(resetSpeed);
            Resume();
        }
    }

    private void FigureLooks(float dt)
    {
        var child1 = Node.ChildCount > 1 ? Node.GetChild(1) : null;
        // Entry 0 is the boost look. Afterwards a mesh with one material gets entry 1, and one
        // with several gets entry 2, where its own material was saved. With fewer than three
        // entries the materials stay as they are.
        var looks = _manager!.GetComponent<ImageColor>()?.speedMal;
        if (!showTime)
        {
            if (child1 is { ActiveSelf: true } && _mesh is not null)
            {
                bool hasLooks = looks is { Count: >= 3 };
                if (_mesh.SharedMaterials.Length < 2)
                {
                    if (hasLooks) _mesh.SharedMaterial = looks![1];
                    child1.SetActive(false);
                }
                else if (hasLooks) _mesh.SharedMaterial = looks![2];
            }
            if (!die && !win)
            {
                var scale = Node.LocalScale;
                bool atCruiseScale = Vector3.DistanceSquared(scale, Scale11) < 1e-10f;
                var target = Node.Name != PersonName && !atCruiseScale ? Scale11 : Scale2;
                Node.LocalScale = Vector3.Lerp(scale, target, 2f * dt);
            }
        }
        else if (!die && !win && Node.LocalScale != Scale1)
        {
            // Reached only while the scale is not exactly 1, and the switch to the boost look
            // depends on it; child1 being inactive limits that switch to one tick.
            Node.LocalScale = Vector3.Lerp(Node.LocalScale, Scale1, 2f * dt);
            if (child1 is { ActiveSelf: false })
            {
                child1.SetActive(true);
                if (child1.GetComponent<ParticleSystem>() is { IsPlaying: false } particles) particles.Play();
                if (_mesh is not null && looks is { Count: >= 3 })
                {
                    if (_mesh.SharedMaterials.Length >= 2) looks[2] = _mesh.SharedMaterial;
                    _mesh.SharedMaterial = looks[0];
                }
            }
        }
    }

    /// <summary>The last waypoint's marker comes back with the road look once the figure is on it.</summary>
    private void ShowLastWaypoint()
    {
        if (effectObjPoint is null || effectObjPoint.ChildCount == 0 || path + 1 != effectObjPoint.ChildCount) return;
        var last = effectObjPoint.GetChild(path);
        if (last.ActiveSelf) return;
        last.SetActive(true);
        if (last.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = roadMaterial;
    }

    private void MoveUnderHold(float dt, PenJump cutter)
    {
        if (Setting is { ActiveSelf: true }) Setting.SetActive(false);
        if (_manager!.shop is { ActiveSelf: true } shop) shop.SetActive(false);
        _manager.tipTime += dt;
        if (GetComponent<RigidBody>() is { IsKinematic: false } body) body.IsKinematic = true;
        stopSpeed = false;
        animator?.SetBool("Andar", true);
        skill = true;
        ShowProgress();

        bool vibrationOn = !_manager.zdManager;
        // The first resetTime seconds of a hold gain only 1.2 a second, even with the boost on;
        // BoostSpeed applies after them.
        if (speedTime < resetTime)
        {
            if (zdspeed > 0f && vibrationOn) zdspeed -= dt;
            else if (!cutter.jump_win && vibrationOn) Pulse();
            ChangeSpeed(speed + 1.2f * dt);
            speedTime += dt;
        }
        else
        {
            // Counting down at double rate makes the pulses come twice as often as during the
            // ramp.
            if (zdspeed > 0f) zdspeed -= 2f * dt;
            else if (!cutter.jump_win && vibrationOn) Pulse();
            // The climb to cruise can overshoot for one tick: 11.9 at dt 0.02 becomes 12.3, then
            // 12. When a boost ends, 16 drops to 12 at once.
            if (showTime) ChangeSpeed(BoostSpeed);
            else if (speed < CruiseSpeed) ChangeSpeed(speed + 20f * dt);
            else ChangeSpeed(CruiseSpeed);
        }
        Resume();
    }

    private void Pulse()
    {
        _haptics ??= _manager!.GetComponent<Haptics>();
        _haptics?.LightImpact();
        zdspeed = zdresetSpeed;
    }

    private void ShowProgress()
    {
        // 30 of 120 reads 0.25. A give-up sets pathSldMax to 0, and the guard then avoids dividing
        // by it.
        if (sld is not null && pathSldMax > 0f) sld.Value = pathSldNub / pathSldMax;
    }

    private MoveButton? Button()
    {
        if (_button is null || _button.IsDestroyed) _button = _manager!.anNiu_Mode?.GetComponent<MoveButton>();
        return _button;
    }

    private CamFollower? Rig()
    {
        if (_rig is null || _rig.IsDestroyed) _rig = CamFollower.Of(World);
        return _rig;
    }
}
