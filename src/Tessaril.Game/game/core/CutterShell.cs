
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>The cutter's head is several parts: they hide and show with its own mesh (hidden while a finished board is handed over).</summary>
public sealed class CutterShell : Component
{
    public List<MeshRenderer> parts = [];

    private MeshRenderer? _own;

    protected override void OnStart() => _own = GetComponent<MeshRenderer>();

    protected override void LateTick()
    {
        if (_own is null) return;
        bool shown = _own.Enabled;
        foreach (var part in parts)
            if (part.Enabled != shown) part.Enabled = shown;
    }
}
