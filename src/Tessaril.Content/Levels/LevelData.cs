using System.Numerics;

namespace Tessaril.Content.Levels;

/// <summary>
/// One level as its file describes it: the cut paths as corner points on the board (x to the
/// right, z away from the camera, board centre at 0), the outline of the piece they cut out,
/// and what stands on the board. Obstacles, coins and props are read now and placed once the
/// components that play them exist.
/// </summary>
public sealed record LevelData(
    string File,
    string Name,
    IReadOnlyList<Vector2> Piece,
    IReadOnlyList<IReadOnlyList<Vector2>> Paths,
    IReadOnlyList<LevelItem> Obstacles,
    IReadOnlyList<Vector2> Coins,
    IReadOnlyList<LevelItem> Props)
{
    /// <summary>Dynamite sticks standing on the board (kind "long", "medium" or "short").</summary>
    public IReadOnlyList<LevelItem> Dynamite { get; init; } = [];

    /// <summary>Half the side of the square board; every point lies within it.</summary>
    public const float BoardHalfSize = 6f;
}
