
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>Shows or hides a board node: through its mesh renderer when it has one, else through its active flag.</summary>
internal static class MeshOrActive
{
    public static void Show(Node node, bool shown)
    {
        if (node.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = shown;
        else node.SetActive(shown);
    }
}
