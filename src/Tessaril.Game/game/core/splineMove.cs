using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tweening;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// Moves its node along the waypoints of the <see cref="PathManager"/> with a path tween. On the
/// figure it is the point the cutter follows and moves only while the screen is held; star riders
/// (tag "star") ride the current cut path by themselves and vanish at its end.
/// The tween (splineMove.Tween.cs), the path take-up (splineMove.TakeUp.cs) and the figure's
/// hold loop (splineMove.Hold.cs) live in their own files.
/// </summary>
public sealed partial class splineMove : Component
{
    public const string StarTag = "star";
    public const float StarSpeed = 15f;
    public const float PulsePeriod = 0.04f;

    // ---- game part ----

    /// <summary>The cutter node "QIEGE11".</summary>
    public Node? shuaziMode;
    /// <summary>Given to the last waypoint of a cut path when it is shown again.</summary>
    public Material? roadMaterial;
    public Slider? sld;
    public Slider? sld_Skill;
    /// <summary>Index of the waypoint last reached on the current cut path.</summary>
    public int path;
    /// <summary>Waypoints reached on the current board.</summary>
    public float pathSldNub;
    /// <summary>Waypoints of all cut paths of the board.</summary>
    public float pathSldMax;
    /// <summary>Seconds to the next haptic pulse while moving.</summary>
    public float zdspeed = PulsePeriod;
    public float zdresetSpeed;
    public float speed = 10f;
    public float resetSpeed;
    /// <summary>The speed boost is on.</summary>
    public bool showTime;
    public bool die;
    public bool win;
    public bool reset;
    /// <summary>The figure moves under the player's hold.</summary>
    public bool skill;
    /// <summary>A release is pending.</summary>
    public bool stopSpeed;
    public float skillTime = 2f;
    public float skillTimeSet;
    public float speedTime = 2f;
    public float resetTime;
    public Node? levelComplete;
    public Node? Setting;
    public Node? manager;
    public Node? cameraBoom;
    public Node? effectObj;
    public Node? effectObjPoint;
    public Node? road_ObjPoint;
    public Animator? animator;
    public AudioSource? speedAudio;

    /// <summary>The last mover created (class-wide: one a world).</summary>
    public splineMove? instance
    {
        get => World.GetOrAddService<ClassWide<splineMove, splineMove>>().Value;
        set => World.GetOrAddService<ClassWide<splineMove, splineMove>>().Value = value;
    }

    // ---- path-following part ----

    /// <summary>The path followed; null makes the next late tick take the path up again.</summary>
    public PathManager? pathContainer;
    public bool onStart;
    /// <summary>Run from the node's own position into the path first.</summary>
    public bool moveToPath;
    public bool reverse;
    public int startPoint;
    public int currentPoint;
    public bool closeLoop;
    /// <summary>Waypoints in the container's local space.</summary>
    public bool local;
    public float lookAhead;
    /// <summary>Height added to every waypoint.</summary>
    public float sizeToAdd;
    public MoveTimeValue timeValue = MoveTimeValue.speed;
    /// <summary>Easing; <see cref="Ease.Unset"/> selects <see cref="animEaseType"/>.</summary>
    public Ease easeType = Ease.Linear;
    public AnimationCurve? animEaseType;
    public MoveLoopType loopType = MoveLoopType.none;
    public PathType pathType = PathType.CatmullRom;
    public PathMode pathMode = PathMode.Full3D;
    public AxisConstraint lockPosition = AxisConstraint.None;
    public AxisConstraint lockRotation = AxisConstraint.None;
    public MoveRotationType waypointRotation = MoveRotationType.none;
    public Node? rotationTarget;
    /// <summary>The path's positions (world, or local with <see cref="local"/>).</summary>
    public Vector3[] waypoints = [];
    /// <summary>The positions the tween runs through.</summary>
    public List<Vector3> wpPos = [];
    /// <summary>The positions at which a waypoint event fired.</summary>
    public List<Vector3> wpPosLength = [];
    /// <summary>One scene binding a waypoint, called when it is reached.</summary>
    public List<Action?> events = [];
    public PathTween? tween;
    public float originSpeed;
    public Quaternion originRot = Quaternion.Identity;
    public RandomSource? rand;
    public int[] rndArray = [];

    /// <summary>True when an interface raycast at the screen position hits at least one interface element.</summary>
    public bool IsPointerOverInterface(Vector2 screenPosition) => HoldInput.IsOverInterface(World, screenPosition);

    private bool IsStar => Node.Tag == StarTag;

    protected override void OnCreate() => instance = this;
}
