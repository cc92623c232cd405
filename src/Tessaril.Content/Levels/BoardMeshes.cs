using System.Numerics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Levels;

/// <summary>The two meshes of a board: the square frame with the piece's hole in it, and the piece.</summary>
public static class BoardMeshes
{
    public const float FrameHeight = 0.5f;
    public const float PieceHeight = 0.56f;
    private const float Slit = 0.002f;

    public static Mesh Piece(IReadOnlyList<Vector2> outline, string name) => MeshShapes.ExtrudedPolygon(outline, PieceHeight, name);

    public static Mesh Frame(IReadOnlyList<Vector2> hole, float halfSize, string name) =>
        MeshShapes.ExtrudedPolygon(FrameOutline(hole, halfSize), FrameHeight, name);

    /// <summary>
    /// One simple outline for a square with a hole: the square counter-clockwise, and at the
    /// height of the hole's rightmost corner a hair-thin slit in from the right edge, round the
    /// hole clockwise and back out, so the ear-clipping triangulator can fill it.
    /// </summary>
    public static List<Vector2> FrameOutline(IReadOnlyList<Vector2> hole, float half)
    {
        var cw = new List<Vector2>(hole);
        if (PolygonTriangulator.SignedArea(cw) > 0f) cw.Reverse();
        int k = 0;
        for (int i = 1; i < cw.Count; i++) if (cw[i].X > cw[k].X) k = i;
        var tip = cw[k];
        var outline = new List<Vector2>(cw.Count + 8)
        {
            new(-half, -half), new(half, -half), new(half, tip.Y - Slit), new(tip.X, tip.Y - Slit),
        };
        for (int i = 1; i < cw.Count; i++) outline.Add(cw[(k + i) % cw.Count]);
        outline.Add(new Vector2(tip.X, tip.Y + Slit));
        outline.Add(new Vector2(half, tip.Y + Slit));
        outline.Add(new Vector2(half, half));
        outline.Add(new Vector2(-half, half));
        return outline;
    }
}
