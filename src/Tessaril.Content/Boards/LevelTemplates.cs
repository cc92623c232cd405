using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Boards;

/// <summary>
/// Makes a level template from its file: the level content a board carries. Its children, in
/// order: the cut paths (waypoints every <see cref="WaypointSpacing"/> or closer along the file's
/// corners, each with a marker the figure hides as it passes, the last one of the board named
/// "End"), a path-switch trigger at the end of every cut path but the last, then the frame with
/// the piece's hole and the piece itself as the last two.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Longest step between two waypoints, in world units.</summary>
    public const float WaypointSpacing = StageLayout.WaypointSpacing;
    /// <summary>The trigger reaches from under the board to above the lifted cutter.</summary>
    public static readonly Vector3 TriggerSize = new(2f, 14f, 2f);

    /// <summary>The level's template, built when first played; <paramref name="then"/> finishes the built tree.</summary>
    public static Template Create(World world, LevelData level, Action<Node>? then = null)
    {
        // Unlisted: a level is named by its file, and no name a file gives may stand for a template of the game's.
        return world.Templates.DeferUnlisted(level.Name, root =>
        {
            var look = GameLook.For(world);
            root.AddComponent<BanziNub>(b => b.nub = 1);
            var lastWaypoints = new List<Node>();
            for (int p = 0; p < level.Paths.Count; p++)
            {
                bool lastPath = p == level.Paths.Count - 1;
                var path = root.CreateChild($"Path{p + 1}");
                var points = Waypoints(StageLayout.Scaled(level.Paths[p]));
                for (int w = 0; w < points.Count; w++)
                {
                    bool last = w == points.Count - 1;
                    var waypoint = path.CreateChild(last && lastPath ? SceneNames.PathEnd : $"{p + 1}-{w:00}");
                    waypoint.LocalPosition = new Vector3(points[w].X, StageLayout.RimHeight, points[w].Y);
                    // The last waypoint of a path carries the guide line, so it has no marker of its own.
                    if (!last) waypoint.AddComponent<MeshRenderer>(r => { r.Mesh = look.MarkerMesh; r.SharedMaterial = look.Marker; });
                    if (last) lastWaypoints.Add(waypoint);
                }
            }
            for (int p = 0; p < lastWaypoints.Count - 1; p++) AddSwitchTrigger(root, lastWaypoints[p]);
            Obstacles.LevelDressing.Dress(root, level, look);

            Rewards.LevelRewards.Place(world, root, level);
            var frame = root.CreateChild("Frame");
            frame.LocalPosition = new Vector3(0f, StageLayout.Surface - BoardMeshes.FrameHeight, 0f);
            frame.AddComponent<MeshRenderer>(r => { r.Mesh = BoardMeshes.Frame(StageLayout.Scaled(level.Piece), LevelData.BoardHalfSize * StageLayout.BoardScale, level.Name + "Frame"); r.SharedMaterial = look.Frame; });
            var piece = root.CreateChild("Piece");
            piece.LocalPosition = new Vector3(0f, StageLayout.Surface - BoardMeshes.FrameHeight, 0f);
            piece.AddComponent<MeshRenderer>(r => { r.Mesh = BoardMeshes.Piece(StageLayout.Scaled(level.Piece), level.Name); r.SharedMaterial = look.Piece; });
            then?.Invoke(root);
        });
    }

    /// <summary>
    /// A reward level lays its coin road on the first cut path and a coin box may move along it;
    /// this level's first path has waypoints enough for the whole road. Read from the file, so the
    /// template need not be built to know.
    /// </summary>
    public static bool HoldsCoinRoad(LevelData level) =>
        level.Paths.Count > 0 && Waypoints(StageLayout.Scaled(level.Paths[0])).Count >= Game.Rewards.Coins.RoadFirstPoint + Game.Rewards.Coins.RoadTailSkip;

    /// <summary>The file's corners with points added between them, no two further apart than <see cref="WaypointSpacing"/>.</summary>
    public static List<Vector2> Waypoints(IReadOnlyList<Vector2> corners) => StageLayout.Waypoints(corners);

    private static void AddSwitchTrigger(Node root, Node waypoint)
    {
        var trigger = root.CreateChild(waypoint.Name);
        trigger.LocalPosition = waypoint.LocalPosition;
        trigger.AddComponent<RigidBody>(b => b.IsKinematic = true);
        trigger.AddComponent<BoxCollider>(c => { c.Size = TriggerSize; c.Center = new Vector3(0f, TriggerSize.Y * 0.3f, 0f); c.IsTrigger = true; });
        trigger.AddComponent<SphereTP>(t => { t.tipHand = -1; t.starNub = SphereTP.StartWait; t.isZT = true; t.nub = 0.6f; });
    }
}
