using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

/// <summary>Scene-wide lighting: the ambient light every lit surface receives. One per world, made on first use.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.42f, 0.45f, 0.52f);

    public static RenderSettings For(World world) => world.GetOrAddService<RenderSettings>();
}
