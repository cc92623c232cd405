namespace Tessaril.Engine;

/// <summary>
/// What the renderer does at one quality level: multisample anti-aliasing (0 or 4 samples; the
/// window is made with it), lit or flat shading, mipmapped textures with trilinear filtering,
/// anisotropic filtering, and the share of the window's resolution it renders at.
/// </summary>
public sealed record RenderQualityLevel(string Name, int MsaaSamples, bool LitShading, bool Mipmaps, bool Anisotropic, float RenderScale);
