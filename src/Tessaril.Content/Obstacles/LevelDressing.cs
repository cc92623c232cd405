using System.Numerics;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// What stands on a board besides its cut paths, all in one "Dont" group (so none of it counts as
/// a cut path): the level file's obstacles and props, and one model piece a cut path, standing
/// beside the path's first corner; the path's <see cref="LegaoMo"/> names it, so it drops off the
/// board once the path is cut.
/// </summary>
public static class LevelDressing
{
    public static readonly Vector3 PieceSize = new(0.5f, 0.5f, 0.5f);

    /// <summary>Call after the cut paths and before the frame and the piece, which must stay the last two children.</summary>
    public static void Dress(Node root, LevelData level, GameLook look)
    {
        var group = root.CreateChild(SceneNames.NotAPath);
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var item = level.Obstacles[i];
            ObstacleBuilder.Build(group, "Obstacle" + i, OnBoard(item.At), item.Kind, item.Speed, look);
        }
        for (int i = 0; i < level.Props.Count; i++)
        {
            var item = level.Props[i];
            if (PropKinds.TagOf(item.Kind) is { } tag) PropBuilder.Build(group, "Prop" + i, OnBoard(item.At), tag, look);
            else if (PropKinds.SmallProp(item.Kind) is { } small) SmallProps.Build(group, "Prop" + i, OnBoard(item.At), small, look);
            else PropBuilder.Decoration(group, "Prop" + i, OnBoard(item.At), look);
        }
        for (int i = 0; i < level.Dynamite.Count; i++)
            DynamiteModel.Build(group, "Dynamite" + i, OnBoard(level.Dynamite[i].At), level.Dynamite[i].Kind, look);
        var pieceMesh = MeshShapes.Box(PieceSize, SceneNames.ModelPiece);
        for (int p = 0; p < level.Paths.Count; p++)
        {
            var path = root.Find($"Path{p + 1}");
            if (path is null) continue;
            var piece = group.CreateChild(SceneNames.ModelPiece + p);
            var corner = OnBoard(level.Paths[p][0]);
            piece.LocalPosition = corner + new Vector3(0.7f, PieceSize.Y * 0.5f, 0.7f);
            piece.AddComponent<MeshRenderer>(r => { r.Mesh = pieceMesh; r.SharedMaterial = look.Marker; });
            piece.AddComponent<LegaoMo>();
            path.AddComponent<LegaoMo>(l => l.target = piece);
        }
    }

    private static Vector3 OnBoard(Vector2 at)
    {
        var p = at * StageLayout.BoardScale;
        return new Vector3(p.X, StageLayout.Surface, p.Y);
    }
}
