using Tessaril.Engine.Raylib;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Tessaril.App.Tests;

/// <summary>
/// Fonts baked side by side for a first frame must be the fonts raylib loads one at a time: the same
/// glyphs in the same places of the same atlas, or texts would shift or show the wrong letters.
/// </summary>
[Collection("Log")]
public sealed unsafe class FontCacheTests : IClassFixture<MeshDrawerGroupsTests.Window>
{
    private static readonly (FontStyle, int)[] FirstFrame = [(FontStyle.Bold, 44), (FontStyle.Bold, 22), (FontStyle.Normal, 21), (FontStyle.Bold, 22)];

    [DisplayFact]
    public void Fonts_prepared_together_match_fonts_loaded_one_by_one()
    {
        using var together = new FontCache();
        using var alone = new FontCache();
        together.Prepare(FirstFrame);

        foreach (var (style, size) in FirstFrame.Distinct())
        {
            var a = together.Get(style, size);
            var b = alone.Get(style, size);
            Assert.NotEqual(a.Texture.Id, b.Texture.Id); // prepared, not loaded again by Get
            Assert.Equal((b.BaseSize, b.GlyphCount, b.GlyphPadding, b.Texture.Width, b.Texture.Height), (a.BaseSize, a.GlyphCount, a.GlyphPadding, a.Texture.Width, a.Texture.Height));
            for (int i = 0; i < b.GlyphCount; i++)
            {
                Assert.Equal(b.Recs[i], a.Recs[i]);
                var (ga, gb) = (a.Glyphs[i], b.Glyphs[i]);
                Assert.Equal((gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX), (ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX));
                Assert.Equal(Bytes(gb.Image), Bytes(ga.Image));
            }
            Assert.Equal(AtlasPixels(b), AtlasPixels(a));
        }
    }

    private static byte[] Bytes(Raylib_cs.Image image) =>
        new ReadOnlySpan<byte>(image.Data, GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();

    private static byte[] AtlasPixels(RlFont font)
    {
        var image = LoadImageFromTexture(font.Texture);
        try
        {
            return Bytes(image);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
