
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>What every <see cref="obstacleRotator"/> of one world shares: the nodes of the last contact.</summary>
public sealed class obstacleRotatorShared
{
    /// <summary>The text "Scene/Canvas/LevelNumbText".</summary>
    public Text? levelno;
    /// <summary>The cutter node "QIEGE11".</summary>
    public Node? penMode;
    /// <summary>The figure at the last contact.</summary>
    public Node? player;
    /// <summary>The node of the contact collider, the figure's "Die".</summary>
    public Node? player_Mesh;
    /// <summary>The figure's body: its finish blast's body when it has one, else the contact node.</summary>
    public Node? player_Mode;
    /// <summary>The obstacle of the last contact.</summary>
    public Node? dieMode;

    public static obstacleRotatorShared Of(World world) => world.GetOrAddService<obstacleRotatorShared>();
}
