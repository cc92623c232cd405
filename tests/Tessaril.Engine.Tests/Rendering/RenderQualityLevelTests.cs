
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Rendering;

public class RenderQualityLevelTests
{
    [Theory]
    [InlineData(0.5f, 540, 960, 270, 480)]
    [InlineData(0.75f, 540, 960, 405, 720)]
    [InlineData(0.5f, 1279, 721, 640, 360)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    [InlineData(1f, 540, 960, 540, 960)]
    // Scales that make no sense draw at the window's size.
    [InlineData(0f, 540, 960, 540, 960)]
    [InlineData(-0.5f, 540, 960, 540, 960)]
    [InlineData(float.NaN, 540, 960, 540, 960)]
    [InlineData(1.5f, 540, 960, 540, 960)]
    public void SceneSize_IsTheScaledWindow_AtLeastOnePixel(float scale, int width, int height, int sceneWidth, int sceneHeight)
    {
        var level = new RenderQualityLevel("Test", 0, LitShading: true, Mipmaps: true, Anisotropic: false, RenderScale: scale);
        Assert.Equal((sceneWidth, sceneHeight), level.SceneSize(width, height));
    }

    [Theory]
    [InlineData(0, FilterMode.Bilinear, false, 1)]
    [InlineData(1, FilterMode.Bilinear, false, 1)]
    [InlineData(2, FilterMode.Trilinear, true, 1)]
    [InlineData(3, FilterMode.Trilinear, true, TextureSampling.AnisotropicLevel)]
    [InlineData(4, FilterMode.Trilinear, true, 1)]
    [InlineData(5, FilterMode.Trilinear, true, TextureSampling.AnisotropicLevel)]
    public void TextureWithADetailChain_IsSampledAsEachDefaultLevelSays(int level, FilterMode filter, bool usesMipmaps, int anisotropy)
    {
        var l = RenderQuality.DefaultLevels[level];
        var sampling = TextureSampling.For(FilterMode.Trilinear, Texture2D.FullChainLength(512, 512), l.Mipmaps, l.Anisotropic);
        Assert.Equal(new TextureSampling(filter, usesMipmaps, anisotropy), sampling);
    }

    [Theory]
    // A texture asking for less than trilinear still gets its chain blended while mipmaps are on.
    [InlineData(FilterMode.Bilinear, 10, true, false, FilterMode.Trilinear, true, 1)]
    // Without a chain there is nothing to blend between.
    [InlineData(FilterMode.Trilinear, 1, true, true, FilterMode.Bilinear, false, TextureSampling.AnisotropicLevel)]
    // Point textures stay sharp: no blending, no anisotropy, the chain only where mipmaps are on.
    [InlineData(FilterMode.Point, 10, true, true, FilterMode.Point, true, 1)]
    [InlineData(FilterMode.Point, 10, false, false, FilterMode.Point, false, 1)]
    public void TextureKinds_KeepWhatTheyCanUse(FilterMode mode, int levels, bool mipmaps, bool anisotropic, FilterMode filter, bool usesMipmaps, int anisotropy)
    {
        Assert.Equal(new TextureSampling(filter, usesMipmaps, anisotropy), TextureSampling.For(mode, levels, mipmaps, anisotropic));
    }
}
