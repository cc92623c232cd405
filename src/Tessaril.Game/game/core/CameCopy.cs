
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>A second camera that copies the main camera every frame and draws on top while no interface panel is open.</summary>
public sealed class CameCopy : Component
{
    /// <summary>The main camera's node.</summary>
    public Node? Cam1;
    public Node? UI1;
    public Node? UI2;
    public Node? UI3;
    public Node? UI4;
    public Node? UI5;
    public Node? UI6;

    private Camera? _camera;

    protected override void Tick()
    {
        if (Cam1 is not null)
        {
            if (Node.Position != Cam1.Position) Node.Position = Cam1.Position;
            if (Node.Rotation != Cam1.Rotation) Node.Rotation = Cam1.Rotation;
        }
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;
        bool panelOpen = Shown(UI1) || Shown(UI2) || Shown(UI3) || Shown(UI4) || Shown(UI5) || Shown(UI6);
        _camera.Depth = panelOpen ? 0f : 1f;
    }

    private static bool Shown(Node? node) => node is { ActiveInHierarchy: true };
}
