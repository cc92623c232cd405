using System.Numerics;

namespace Tessaril.Content.Levels;

/// <summary>Where things stand on the stage, for every builder that places them: the board's scale and top face, the figure's home.</summary>
public static class StageLayout
{
    /// <summary>World units a level file's unit stands for: a board is 12 file units and 12 × this world units across.</summary>
    public const float BoardScale = 1.4f;
    /// <summary>Height of the board's top face (the frame's) above the board node.</summary>
    public const float Surface = 0f;
    /// <summary>The piece stands a little proud of its frame; the figure runs on its rim.</summary>
    public static readonly float RimHeight = Surface + BoardMeshes.PieceHeight - BoardMeshes.FrameHeight;
    /// <summary>The home pad in front of the board, where the figure waits between boards.</summary>
    public static readonly Vector3 Home = new(0f, 0f, -11.5f);

    public static Vector2[] Scaled(IReadOnlyList<Vector2> points) => [.. points.Select(p => p * BoardScale)];

    /// <summary>Longest step between two waypoints, in world units.</summary>
    public const float WaypointSpacing = 1f;

    /// <summary>The corners with points added between them, no two further apart than <see cref="WaypointSpacing"/>.</summary>
    public static List<Vector2> Waypoints(IReadOnlyList<Vector2> corners)
    {
        var points = new List<Vector2> { corners[0] };
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / WaypointSpacing));
            for (int s = 1; s <= steps; s++) points.Add(Vector2.Lerp(a, b, (float)s / steps));
        }
        return points;
    }
}
