using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// The path container on "WayPointManager/CubePath": the cut path in use (<see cref="parent_Point"/>),
/// its waypoints in order, and the guide line drawn along it.
/// </summary>
public sealed class PathManager : Component
{
    public const float GuideLineWidth = 0.2f;
    public static readonly Vector3 GuideLineLift = new(0f, 0.1f, 0f);

    /// <summary>The cut path in use; its children are the waypoints.</summary>
    public Node? parent_Point;
    /// <summary>Material of the guide line.</summary>
    public Material? parent_PointLj;
    public List<Node> waypoints = [];

    // Editor display settings, not used in play.
    public bool drawCurved = true;
    public bool drawDirection;
    public Color color1 = new(1f, 0f, 1f, 0.5f);
    public Color color2 = new(1f, 0.922f, 0.016f, 0.5f);
    public Vector3 size = new(0.7f, 0.7f, 0.7f);
    public float radius = 0.4f;
    public bool skipCustomNames = true;
    public Node? replaceObject;

    private Vector3[] _points = [];

    /// <summary>The one in play, on "WayPointManager/CubePath".</summary>
    public static PathManager? Of(World world) => world.Find(SceneNames.PathsPath)?.GetComponent<PathManager>();

    protected override void OnCreate()
    {
        if (Node.Name != SceneNames.Paths) Node.Name = SceneNames.Paths;
    }

    protected override void OnStart()
    {
        if (parent_Point is not null) FillWaypoints();
    }

    /// <summary>Rebuilds the waypoints from the children of <see cref="parent_Point"/>, then draws the guide line.</summary>
    public void ResetRoad()
    {
        FillWaypoints();
        DrawLujin();
    }

    private void FillWaypoints()
    {
        waypoints.Clear();
        if (parent_Point is null) return;
        for (int i = 0; i < parent_Point.ChildCount; i++) waypoints.Add(parent_Point.GetChild(i));
    }

    /// <summary>Draws the guide line of the current cut path on its last waypoint, unless that already has a renderer.</summary>
    public void DrawLujin()
    {
        var pts = GetPathPoints(false);
        if (parent_Point is null || parent_Point.ChildCount == 0) return;
        var last = parent_Point.GetChild(parent_Point.ChildCount - 1);
        if (last.GetComponent<LineRenderer>() is not null || last.GetComponent<MeshRenderer>() is not null
            || last.GetComponent<TrailRenderer>() is not null) return;
        var line = last.AddComponent<LineRenderer>();
        line.Loop = true;
        line.Material = parent_PointLj;
        line.PositionCount = waypoints.Count;
        line.StartWidth = GuideLineWidth;
        line.EndWidth = GuideLineWidth;
        for (int i = 0; i < waypoints.Count && i < pts.Length; i++) line.SetPosition(i, pts[i] + GuideLineLift);
    }

    /// <summary>Makes the guide line's colour white again.</summary>
    public void ResetRoadColor() => parent_PointLj?.SetColor("_Color", Color.White);

    /// <summary>One position per waypoint, world or local. World positions of a path whose first waypoint is gone are all zero.</summary>
    public Vector3[] GetPathPoints(bool local)
    {
        int count = waypoints.Count;
        if (_points.Length != count) _points = new Vector3[count];
        if (!local && (count == 0 || waypoints[0] is null || waypoints[0].IsDestroyed))
        {
            Array.Clear(_points);
            return _points;
        }
        for (int i = 0; i < count; i++) _points[i] = local ? waypoints[i].LocalPosition : waypoints[i].Position;
        return _points;
    }

    public Node GetWaypoint(int index) => waypoints[index];

    public int GetWaypointIndex(int point) => point;

    public int GetWaypointCount() => waypoints.Count;
}
