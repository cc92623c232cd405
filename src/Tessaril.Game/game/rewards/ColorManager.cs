
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>Sets a material's main colour ("_MainColor").</summary>
public sealed class ColorManager : Component
{
    public void setColor(Material mat, Color color) => mat.SetColor("_MainColor", color);

    /// <summary>Kept for the scenes that call it with a renderer; it changes nothing.</summary>
    public void setColor(MeshRenderer renderer, Color color) { }
}
