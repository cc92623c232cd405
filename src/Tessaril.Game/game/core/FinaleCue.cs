using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Core;

/// <summary>
/// Stage help for the level-complete sequence on the game manager. It lets the fireworks start
/// once the cutter has put the finished board away, for a stage with no finale of its own to give
/// the signal (a finale sets the same flag sooner); and it gives the finished pieces on the
/// turntable a box to stand on the platter with before the sequence drops them.
/// </summary>
public sealed class FinaleCue : Component
{
    private Manager? _manager;
    private bool _wasTarget;

    protected override void OnStart() => _manager = GetComponent<Manager>();

    protected override void LateTick()
    {
        if (_manager is null) return;
        if (_manager.imgTaget && !_wasTarget) GivePiecesColliders(_manager.moxingZH);
        _wasTarget = _manager.imgTaget;
        if (_manager is { imgTaget: true, imgEffect: false, now_dm_Mode: null }) _manager.imgEffect = true;
    }

    private static void GivePiecesColliders(Node? holder)
    {
        if (holder is null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var piece = holder.GetChild(i);
            if (piece.GetComponent<Collider>() is not null || piece.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) continue;
            piece.AddComponent<BoxCollider>(c => { c.Size = mesh.BoundsMax - mesh.BoundsMin; c.Center = mesh.BoundsCenter; });
        }
    }
}
