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
}
