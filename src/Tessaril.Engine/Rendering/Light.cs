using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. A directional light shines along its node's forward; a point light lights what
/// lies within <see cref="Range"/> of its node. The renderer uses the brightest directional
/// light and up to four point lights; ambient light comes from <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);
}
