namespace Tessaril.Engine.Rendering;

/// <summary>
/// How the renderer samples a texture at a quality level. A texture with a detail chain is read
/// trilinearly (blending between levels) while the level allows mipmaps, and from its full-size
/// level alone, bilinearly, when it does not. Point textures stay sharp either way. Anisotropic
/// filtering, where the level asks for it, sharpens textures seen at a slant.
/// </summary>
public readonly record struct TextureSampling(FilterMode Filter, bool UsesMipmaps, int Anisotropy)
{
    /// <summary>Samples an anisotropic read takes at most.</summary>
    public const int AnisotropicLevel = 16;

    /// <summary>The sampling of a texture with <paramref name="mipmapCount"/> levels under a level's <see cref="RenderQualityLevel.Mipmaps"/> and <see cref="RenderQualityLevel.Anisotropic"/>.</summary>
    public static TextureSampling For(FilterMode mode, int mipmapCount, bool mipmaps, bool anisotropic)
    {
        bool chain = mipmaps && mipmapCount > 1;
        var filter = mode == FilterMode.Point ? FilterMode.Point : chain ? FilterMode.Trilinear : FilterMode.Bilinear;
        return new TextureSampling(filter, chain, anisotropic && mode != FilterMode.Point ? AnisotropicLevel : 1);
    }
}
