namespace Tessaril.Engine.Rendering;

/// <summary>Which shadows the renderer casts.</summary>
public enum RenderShadows
{
    Disable,
    HardOnly,
    /// <summary>Hard and soft shadows.</summary>
    All,
}
