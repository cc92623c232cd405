using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>
/// On an "End" waypoint of a level with several boards: when the figure reaches it, the finished
/// piece goes onto the turntable, this board is removed and the level's next board slides in.
/// </summary>
public sealed class NotEnd : Component
{
    /// <summary>The level content of the next board.</summary>
    public Template? NextDMMode;
    /// <summary>This board's finished piece, kept for the finale.</summary>
    public Node? EndMode;

    public Node? manager
    {
        get => World.GetOrAddService<ClassWide<NotEnd, Node>>().Value;
        set => World.GetOrAddService<ClassWide<NotEnd, Node>>().Value = value;
    }

    protected override void OnStart() => manager ??= World.Find(SceneNames.GameManager);

    public void SetNextLevel()
    {
        var game = manager?.GetComponent<Manager>();
        if (EndMode is { IsDestroyed: false } piece)
        {
            MeshOrActive.Show(piece, true);
            if (game?.moxingZZ is { } turntable) turntable.LocalEulerAngles = piece.LocalEulerAngles;
            if (game?.moxingZH is { } holder)
            {
                piece.SetParent(holder);
                piece.LocalPosition = Vector3.Zero;
            }
        }
        // waypoint → cut path → level content → board
        if (Node.Parent?.Parent?.Parent is { } board) World.Destroy(board);
        if (NextDMMode is not null) game?.SetDmSC2(NextDMMode);
    }
}
