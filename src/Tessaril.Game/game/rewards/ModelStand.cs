using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The stand beside the turntable where a board's model pieces end up: each board's pieces get
/// a place on it (child i of this node for the piece of cut path i); the turntable keeps a first
/// child with a <see cref="LegaoMo"/> for the board's flight to start the gliding on; and when the
/// next board slides in (or a scene loads with one), the gliding stops and the last board's pieces are cleared away.
/// </summary>
public sealed class ModelStand : Component
{
    public const float ArrivedWithin = 0.3f;

    private readonly List<Node> _pieces = [];
    private Manager? _manager;
    private Node? _board;

    /// <summary>Every piece of the board has reached its place on the stand (or the board has none).</summary>
    public bool Settled
    {
        get
        {
            foreach (var node in _pieces)
                if (!node.IsDestroyed && node.GetComponent<LegaoMo>()?.target is { } place && Vector3.Distance(node.Position, place.Position) > ArrivedWithin)
                    return false;
            return true;
        }
    }

    protected override void OnStart() => _manager = Manager.Of(World);

    protected override void Tick()
    {
        if (_manager is null) return;
        if (_manager.moxingZZ is { } turntable && (turntable.ChildCount == 0 || turntable.GetChild(0).GetComponent<LegaoMo>() is null))
        {
            var key = turntable.CreateChild(SceneNames.ModelKey);
            key.SetAsFirstSibling();
            key.AddComponent<LegaoMo>();
        }
        var board = _manager.now_dm_Mode ?? PenJump.Of(World)?.road;
        if (board == _board || board is null || board.IsDestroyed) return;
        _board = board;
        World.GetOrAddService<LegaoMoShared>().play = false;
        // The last board's pieces came loose from it (they keep across scene loads with it): clear them away.
        foreach (var loose in World.FindComponents<LegaoMo>())
            if (loose.Node.Parent is null && loose.Node.Name.StartsWith(SceneNames.ModelPiece, StringComparison.Ordinal)) World.Destroy(loose.Node);
        _pieces.Clear();
        if (board.ChildCount == 0 || board.GetChild(0).Find(SceneNames.NotAPath) is not { } group) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var node = group.GetChild(i);
            if (!node.Name.StartsWith(SceneNames.ModelPiece, StringComparison.Ordinal) || node.GetComponent<LegaoMo>() is not { } piece) continue;
            if (int.TryParse(node.Name.AsSpan(SceneNames.ModelPiece.Length), out int p) && p < Node.ChildCount) piece.target = Node.GetChild(p);
            _pieces.Add(node);
        }
    }
}
