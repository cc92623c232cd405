/*
 * Eases the figure towards its target a step per frame while flags ask for it: isOk, set by
 * SwitchTo, for a cut path; isTP, or is_Lose with onReset, for a chosen target or home. Tick first
 * restores a lost board or target, then reads the pick input ahead of the chosen-target flight, so
 * a new pick steers the same frame. Both flights aim above LandingPoint by a height that nub
 * counts down, and landing refills nub and starNub for the next flight. Meanwhile the pen's ztFly
 * and jump_ON tell other components that a flight is on.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>The flights, every frame: to the next cut path, to a chosen target, and home after a failure; and the pick input.</summary>
public sealed partial class SphereTP
{
    public const float LandingReach = 0.3f;
    public const float PathLandingReach = 1.0f;
    public const float PickRayLength = 2000f;

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        var mover = Mover();

        if (!road.Exists())
        {
            // roadNub is shared by the world's followers, so one instance losing its board
            // restarts the count for them all.
            roadNub = 0;
            road = World.Find(SceneNames.BoardPath);
        }
        if (roadNub != 0 && mover is { } m && (m.win || m.reset)) roadNub = 0;
        // CutPath gives null for an index past the last child; Target then stays null and is tried
        // again next frame.
        if (Target is null && road.Exists()) Target = CutPath(roadNub);

        if (isTP)
        {
            SetColor();
            ChosenTargetFlight(dt, mover, failureReturn: false);
        }
        if (isOk) CutPathFlight(dt);
        if (is_Lose)
        {
            SetColor();
            if (onReset) ChosenTargetFlight(dt, mover, failureReturn: true);
        }
    }

    private Vector3 LandingPoint() => Target is { ChildCount: > 0 } ? Target.GetChild(0).Position : Target?.Position ?? Vector3.Zero;

    /// <summary>Flies to the chosen target (or home after a failure) and lands within 0.3 of it.</summary>
    private void ChosenTargetFlight(float dt, splineMove? mover, bool failureReturn)
    {
        var pen = Pen();
        var figure = player;
        var landing = LandingPoint();
        if (Target.Exists() && figure is not null && Vector3.Distance(figure.Position, landing) > LandingReach)
        {
            if (!failureReturn && pen is not null)
            {
                pen.ztFly = true;
                HideTrail(pen);
            }
            if (failureReturn || mover is { win: true })
                figure.EulerAngles = Vector3.Lerp(figure.EulerAngles, Vector3.Zero, 5f * dt);
            if (pen is not null) pen.jump_ON = true;
            if (Target!.Name == SceneNames.Home) isHZ = true;
            else if (Target.Name == SceneNames.Pick) isHZ = false;
            if (pen is not null) pen.angle_offset = Vector3.Lerp(pen.angle_offset, Vector3.Zero, 10f * dt);
            // With nub at 0.4 the aim starts 2 units above the landing point and sinks to about
            // its level in 0.4 seconds, which bends the flight into an arc.
            if (nub > 0f) nub -= dt;
            figure.Position = Vector3.Lerp(figure.Position, landing + new Vector3(0f, nub * 5f, 0f), 5f * dt);
            if (figure.ChildCount > 0 && !figure.GetChild(0).ActiveSelf) figure.GetChild(0).SetActive(true);
            // Easing covers only a share of the remaining distance, so arrival is a radius, not
            // equality. isTP stays set: the next frame finds the figure within reach and takes the
            // else branch, which clears ztFly.
            if (Vector3.Distance(figure.Position, landing) <= LandingReach)
            {
                if (failureReturn)
                {
                    // Ends the flight but not failure mode: is_Lose is untouched here, so Tick
                    // goes on reading picks.
                    onReset = false;
                    roadNub = 0;
                }
                Land();
            }
        }
        else if (!failureReturn && pen is not null) pen.ztFly = false;
    }

    /// <summary>Flies to the first waypoint of the next cut path; a moment after landing the mover takes the path up.</summary>
    private void CutPathFlight(float dt)
    {
        var pen = Pen();
        var figure = player;
        if (figure is null) return;
        if (pen is not null)
        {
            pen.ztFly = true;
            HideTrail(pen);
            pen.jump_ON = true;
        }
        if (nub > 0f) nub -= dt;
        if (pen is not null) pen.angle_offset = Vector3.Lerp(pen.angle_offset, penV3, 10f * dt);

        var landing = LandingPoint();
        figure.Position = Vector3.Lerp(figure.Position, landing + new Vector3(0f, nub * 5f, 0f), 4f * dt);
        // Measured to the landing point, not the raised aim: a figure hovering at its aim counts
        // as landed only once nub × 5 is at most 1, so nub at most 0.2.
        if (Vector3.Distance(figure.Position, landing) > PathLandingReach) return;

        if (diLuo.Exists()) Destroy(diLuo);
        if (pen is not null) pen.ztFly = false;
        // Each waiting frame runs the whole method again, so the figure keeps closing in and
        // jump_ON stays true until the wait is over.
        if (starNub > 0f)
        {
            starNub -= dt;
            return;
        }
        // SwitchTo stopped and disabled the mover so that it could not pull against the flight; it
        // takes over again only here.
        if (Mover() is { } mover)
        {
            mover.StartMove();
            mover.Pause(0f);
            mover.Enabled = true;
        }
        isOk = false;
        nub = resetnub;
        starNub = resetStarnub;
        if (pen is not null) pen.jump_ON = false;
        if (figure.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        _manager?.hand_Tip?.Node.SetActive(true);
    }

    /// <summary>Landing at a chosen target or at home.</summary>
    private void Land()
    {
        nub = resetnub;
        starNub = resetStarnub;
        var pen = Pen();
        if (pen is not null) pen.jump_ON = false;
        // A hand is drawn only while tipHand is −1, so later landings keep the first draw.
        if (Target is not null && Target.GetComponent<SphereTP>() is null && tipHand == -1 && _manager?.yt_Tip is { ChildCount: > 0 } tips)
            tipHand = World.Random.Range(0, tips.ChildCount - 1);
        if (isHZ && pen is not null) pen.penAI = true;
    }

    /// <summary>Pick-target input: R picks a home spot, a tap on a "YT" picks that target.</summary>
    public void SetColor()
    {
        var mover = Mover();
        if (mover is { win: true } || mover is { reset: true }) return;
        var pen = Pen();

        if (Input.GetKeyDown(Key.R))
        {
            if (Target is not { Name: SceneNames.Pick })
            {
                isHZ = false;
                if (pen is not null) pen.penAI = false;
                if (_manager?.yt_Home is { ChildCount: > 1 } home) Target = home.GetChild(World.Random.Range(0, home.ChildCount - 2));
            }
            else
            {
                if (pen is not null) pen.penAI = true;
                HideHintHand();
                if (ManagerFollower() is { } own) own.isTP = true;
            }
        }

        if (!Input.GetPointerButtonDown(0) || Camera.Main(World) is not { } camera) return;
        if (!PhysicsWorld.Install(World).RaycastFromScreen(camera, Input.PointerPosition, out var hit, PickRayLength)) return;
        var node = hit.Collider.Node;
        if (node.Name != SceneNames.Pick) return;
        // Picking takes two taps: the first makes the node the target, and a second, once ztFly is
        // false, sets penAI if the node carries a SphereTP.
        if (node != Target)
        {
            LeaveFailureMode();
            isHZ = false;
            if (pen is not null) pen.penAI = false;
            Target = node;
            return;
        }
        if (node.GetComponent<SphereTP>() is not null && pen is { ztFly: false })
        {
            LeaveFailureMode();
            isHZ = false;
            pen.penAI = true;
            HideHintHand();
        }
    }

    private void LeaveFailureMode()
    {
        // The flags changed are those of the follower on the manager node, which need not be this
        // instance.
        if (ManagerFollower() is not { is_Lose: true } own) return;
        own.is_Lose = false;
        own.isTP = true;
    }

    private void HideHintHand()
    {
        if (tipHand >= 0 && _manager?.yt_Tip is { } tips && tipHand < tips.ChildCount) tips.GetChild(tipHand).SetActive(false);
    }

    private static void HideTrail(PenJump pen)
    {
        if (pen.EffectTw is not { } trail) return;
        if (trail.ActiveSelf) trail.SetActive(false);
        // Drops the points already recorded, so no old streak appears when the trail is shown
        // again.
        trail.GetComponent<TrailRenderer>()?.Clear();
    }
}
