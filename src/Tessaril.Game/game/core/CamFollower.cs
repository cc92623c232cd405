using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// The main camera's rig: it keeps the turntable in view and follows the figure, pulls back when
/// the boost starts and moves to the finale view once the board is finished. It also makes the
/// interface's flying coin icons and the "+n" tip (CamFollower.Icons.cs).
/// </summary>
public sealed partial class CamFollower : Component
{
    public const float FinaleLowHeight = 14f;
    public const float RaisedHeight = 55f;

    /// <summary>The figure.</summary>
    public Node? player;
    public Node? manager;
    /// <summary>The turntable; the camera always looks at it.</summary>
    public Node? moxingZZ;
    /// <summary>Camera position minus figure position at start.</summary>
    public Vector3 offSet;
    /// <summary>The camera's Euler angles at start.</summary>
    public Vector3 nowPos;
    /// <summary>Blend weight of the pull-back and of the finale view.</summary>
    public float setCamera;
    /// <summary>A boost pull-back is running.</summary>
    public bool resetCamera;
    /// <summary>The finale view is active.</summary>
    public bool up;
    /// <summary>Following is on while set.</summary>
    public bool followerOff = true;
    public Node? lookPlayer;
    public Vector3 point_Camera;
    public Vector3 point_SCcamera;
    /// <summary>Lower the camera to the finale height.</summary>
    public bool targetR;
    /// <summary>Spin the turntable.</summary>
    public bool targetD;
    /// <summary>Speed lines shown while the boost gauge is shown (optional).</summary>
    public Node? speedEffect;
    public Vector3 speedVeiwPos;
    /// <summary>Skip the finale easing and placement.</summary>
    public bool jumpCamera;

    private Manager? _manager;
    private splineMove? _mover;

    /// <summary>The rig on the main camera.</summary>
    public static CamFollower? Of(World world) => Camera.Main(world)?.GetComponent<CamFollower>() ?? world.FindComponent<CamFollower>();

    protected override void OnStart()
    {
        nowPos = Node.EulerAngles;
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
        if (player is not null) offSet = Node.Position - player.Position;
    }

    /// <summary>Back to the start view behind the figure; following resumes.</summary>
    public void Reset()
    {
        up = false;
        Node.EulerAngles = nowPos;
        if (player is not null) Node.Position = player.Position + offSet;
    }

    protected override void LateTick()
    {
        float dt = Time.DeltaTime;
        if (moxingZZ is not null) Node.LookAt(moxingZZ.Position);

        var position = Node.Position;
        if (targetR) { if (position.Y > FinaleLowHeight) Node.Translate(Vector3.UnitY * (-30f * dt)); }
        else if (position.Y < RaisedHeight) Node.Translate(Vector3.UnitY * (40f * dt));

        if (moxingZZ is not null)
        {
            if (targetD) moxingZZ.Rotate(Vector3.UnitY, 30f * dt);
            else
            {
                moxingZZ.Position = Vector3.Zero;
                moxingZZ.EulerAngles = Vector3.Zero;
            }
        }

        if (!Follow(dt))
        {
            // The follow may have moved the camera far from where it looked from: a shake ending puts
            // back the position it started at, and the follow then jumps to the figure again.
            if (moxingZZ is not null) Node.LookAt(moxingZZ.Position);
            return;
        }
        if (up && followerOff) FinaleView(dt);
    }

    /// <summary>Follows the figure with the pull-back blend; false when the finale view is not to run this tick.</summary>
    private bool Follow(float dt)
    {
        var mover = Mover();
        if (!up && mover is not null)
        {
            if (mover.showTime && resetCamera && !mover.win)
            {
                if (setCamera < 0.98f) setCamera = MathUtil.Lerp(setCamera, 1f, dt);
                else resetCamera = false;
            }
            else if (!mover.win)
            {
                if (setCamera > 0f) setCamera = MathUtil.Lerp(setCamera, 0f, 3f * dt);
            }
            else
            {
                up = true;
                return true;
            }
            Place();
            return up;
        }
        if (lookPlayer is not null && lookPlayer.Name != SceneNames.EndLook && mover is { win: false }) return true;
        if (!jumpCamera)
        {
            if (setCamera > 0f) setCamera = MathUtil.Lerp(setCamera, 0f, 3f * dt);
            Place();
        }
        return up;
    }

    private void Place()
    {
        if (followerOff && player is not null)
            Node.Position = player.Position + offSet + new Vector3(0f, setCamera * 20f, setCamera * -5f);
    }

    private void FinaleView(float dt)
    {
        lookPlayer = World.Find(SceneNames.EndLook) ?? player;
        if (player is null) return;
        if (point_SCcamera.Y != 0f)
        {
            if (setCamera < 1f) setCamera += dt;
            Node.EulerAngles = nowPos + new Vector3(point_SCcamera.Y * setCamera, 0f, 0f);
            Node.Position = player.Position + offSet + new Vector3(0f, point_SCcamera.X * setCamera, point_SCcamera.Z * setCamera);
        }
        else
        {
            if (setCamera < 1f) setCamera += 0.6f * dt;
            Node.EulerAngles = nowPos + new Vector3(point_Camera.Y * setCamera, 0f, 0f);
            var look = lookPlayer ?? player;
            var target = look.Position + offSet + new Vector3(0f, point_Camera.X * setCamera, point_Camera.Z * setCamera);
            Node.Position = Vector3.Lerp(Node.Position, target, dt);
        }
    }

    protected override void PhysicsTick()
    {
        if (speedEffect is null || _manager?.sld_skill is not { } gauge) return;
        if (gauge.Node.ActiveInHierarchy)
        {
            if (!speedEffect.ActiveSelf) speedEffect.SetActive(true);
            speedEffect.Position = speedVeiwPos;
        }
        else if (speedEffect.ActiveSelf) speedEffect.SetActive(false);
    }

    private splineMove? Mover()
    {
        if (player is null) return null;
        if (!_mover.Exists() || _mover!.Node != player) _mover = player.GetComponent<splineMove>();
        return _mover;
    }
}
