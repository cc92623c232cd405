using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Analytics;

namespace Tessaril.Game.Core;

/// <summary>The end of a board: the piece goes to the turntable, the board leaves, and the next level's board is made in place.</summary>
public sealed partial class PenJump
{
    public static readonly Vector3 FailGravity = new(0f, -300f, 0f);
    public const float FailedBoardSeconds = 1.5f;

    /// <summary>Takes the piece off once the figure has won, and makes the next level once board and piece are gone.</summary>
    private void HandOver()
    {
        if (!road.Exists()) roadFan?.GetComponent<IBoardGone>()?.BoardGone();
        if (!roadFan.Exists() && road.Exists()) DmDie();
        if (!road.Exists() && !roadFan.Exists()) DmTX();
    }

    /// <summary>Next level in the same scene.</summary>
    public void DmTX()
    {
        _manager?.PlayerMove()?.levelComplete?.SetActive(false);
        _manager?.CountLevelFinishedInPlace();
        _manager?.AdvanceLevelByBoard();
        // A new level: its coin boxes may give the speed boost again.
        if (_manager is not null) _manager.coin_Box_Speed = 0;
        ShowLevelNumber();
        _manager?.SetDmSC1();
        dmtxOver = 1;
    }

    /// <summary>The cut paths go, the piece is shown and put on the turntable, the frame hides, and the cutter hides (the countdown starts).</summary>
    public void DmDie()
    {
        if (isTest && !roadFan.Exists() && road is { IsDestroyed: false, ChildCount: > 0 })
        {
            var content = road.GetChild(0);
            for (int i = content.ChildCount - 1; i >= 0; i--)
            {
                var child = content.GetChild(i);
                if (child.ChildCount > 0 && child.Name != SceneNames.NotAPath) World.Destroy(child);
            }
            if (content.ChildCount > 0)
            {
                roadFan = content.GetChild(content.ChildCount - 1);
                MeshOrActive.Show(roadFan, true);
                if (content.ChildCount > 1) MeshOrActive.Show(content.GetChild(content.ChildCount - 2), false);
                if (_manager?.moxingZZ is { } turntable) turntable.LocalEulerAngles = roadFan.LocalEulerAngles;
                roadFan.SetParent(null);
            }
        }
        if (dmtxOver <= 0 || roadFan is not { IsDestroyed: false } piece) return;
        dmtxOver = 0;
        if (_manager?.moxingZH is { } holder)
        {
            piece.SetParent(holder);
            piece.LocalPosition = Vector3.Zero;
        }
        // Hiding the cutter starts the countdown to the level-complete sequence.
        if (_ownMesh is not null) _ownMesh.Enabled = false;
        road?.GetComponent<IBoardHandedOver>()?.HandedOver();
    }

    /// <summary>The player goes on after a finished board: the finished pieces and the board go, and the mission is reported completed.</summary>
    public void NextDestroy()
    {
        ClearFinishedBoard();
        QuorrajsGA.OnMissionCompleted(World.Prefs.GetInt(Manager.KeyLevelText).ToString());
    }

    /// <summary>
    /// The finished pieces and the board go. A level left through the finish has its completion
    /// reported by the continue button before the level number rises; the new scene then only clears.
    /// </summary>
    public void ClearFinishedBoard()
    {
        if (_manager?.moxingZH is { } holder)
            for (int i = 0; i < holder.ChildCount; i++) World.Destroy(holder.GetChild(i));
        World.Destroy(road);
        ResetEndOfBoard();
        _manager?.shop?.SetActive(true);
        winButton?.SetActive(false);
    }

    /// <summary>Clean-up after a failure.</summary>
    public void Fail() => ResetEndOfBoard();

    /// <summary>The end-of-board state goes: countdown and flags back, turntable empty, the cutter shown, the finale view off.</summary>
    private void ResetEndOfBoard()
    {
        targetEffect = HandOverSeconds;
        if (_manager is not null)
        {
            _manager.imgTaget = false;
            _manager.imgEffect = false;
        }
        ClearTurntable();
        if (_ownMesh is not null) _ownMesh.Enabled = true;
        ClearFinale();
    }

    /// <summary>The failed board drops away and a fresh board of the same level slides in.</summary>
    public void SetDmLose()
    {
        ShowLevelNumber();
        if (road?.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        PhysicsWorld.Install(World).Gravity = FailGravity;
        var failed = road;
        _manager?.SetDmSC1();
        World.Destroy(failed, FailedBoardSeconds);
    }

    private void ClearTurntable()
    {
        if (_manager?.moxingZZ is not { } turntable) return;
        for (int i = 0; i < turntable.ChildCount; i++) World.Destroy(turntable.GetChild(i));
    }

    private void ClearFinale()
    {
        if (CamFollower.Of(World) is not { } rig) return;
        if (rig.targetR) rig.targetR = false;
        if (rig.targetD) rig.targetD = false;
    }
}
