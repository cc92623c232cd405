namespace Tessaril.Engine.Rendering;

/// <summary>
/// What the renderer does at one quality level: multisample anti-aliasing (0 or 4 samples; the
/// window is made with it), lit or flat shading, mipmapped textures with trilinear filtering,
/// anisotropic filtering, and the share of the window's resolution it renders at.
/// </summary>
public sealed record RenderQualityLevel(string Name, int MsaaSamples, bool LitShading, bool Mipmaps, bool Anisotropic, float RenderScale)
{
    /// <summary>
    /// The resolution the 3D scene is drawn at in a window of <paramref name="width"/> × <paramref name="height"/>:
    /// <see cref="RenderScale"/> of it, at least 1 × 1. A scale outside 0..1 draws at the window's own size.
    /// </summary>
    public (int Width, int Height) SceneSize(int width, int height)
    {
        if (!(RenderScale > 0f && RenderScale < 1f)) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * RenderScale)), Math.Max(1, (int)MathF.Round(height * RenderScale)));
    }
}
