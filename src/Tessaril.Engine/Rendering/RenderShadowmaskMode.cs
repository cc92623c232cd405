namespace Tessaril.Engine.Rendering;

/// <summary>How baked and real-time shadows mix: baked shadows everywhere, or real-time ones near the camera and baked beyond the shadow distance.</summary>
public enum RenderShadowmaskMode
{
    Shadowmask,
    DistanceShadowmask,
}
