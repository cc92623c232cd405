/*
 * Checks the glyph run in two ways: by pixels against raylib's own drawing, and by glyph index
 * against raylib's own lookup. Both tests take a baked font from a FontCache and lay a Text
 * component out with a TextLayout, whose lines hold the code points and glyphs side by side. The
 * pixel test passes each drawing call to Drawn, which renders it off screen and hands back the
 * bytes. Fonts and render textures need a graphics context, so the class shares a window fixture
 * and its tests skip without a display.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Tessaril.App.Tests;

/// <summary>
/// The interface draws a line of text as one run of quads instead of raylib's glyph-at-a-time
/// drawing; the run must put every glyph where raylib does, or texts would shift by a pixel here
/// and there, and must draw the glyph each letter has, wrapped lines included.
/// </summary>
[Collection("Log")]
public sealed unsafe class GlyphRunTests : IClassFixture<MeshDrawerGroupsTests.Window>
{
    private static readonly RlColor Tint = new(250, 240, 220, 230);

    [DisplayFact]
    public void A_glyph_run_draws_the_pixels_raylib_draws_a_glyph_at_a_time()
    {
        using var fonts = new FontCache();
        var text = Text("Level 12: Ünïcode – “ok” ★ tab\tend", wrap: false);
        foreach (var (style, pixels, at) in new[] { (FontStyle.Bold, 44, new Vector2(3.4f, 7.6f)), (FontStyle.Normal, 21, new Vector2(10.5f, 2.25f)) })
        {
            var font = fonts.Get(style, pixels);
            var layout = new TextLayout();
            layout.Update(text, font, pixels, 1f, 0f);
            var line = layout.Lines[0];
            // Sizes off the baked one, 47.08 for 44 and 22.47 for 21, together with the fractional
            // positions make the quads land between whole pixels, where a difference in rounding
            // or scaling would show.
            float size = pixels * 1.07f;

            var ours = Drawn(() => CanvasDrawer.DrawGlyphs(font, line, at, size, Tint));
            var raylibs = Drawn(() =>
            {
                fixed (int* codepoints = line.Codepoints) DrawTextCodepoints(font, codepoints, line.Count, at, size, 0f, Tint);
            });

            Assert.Equal(raylibs, ours);
        }
    }

    [DisplayFact]
    public void Every_letter_keeps_its_own_glyph_when_lines_wrap()
    {
        using var fonts = new FontCache();
        var font = fonts.Get(FontStyle.Bold, 24);
        var layout = new TextLayout();
        layout.Update(Text("Watch a short video to get 250 coins, or skip ÀÉÎ", wrap: true), font, 24, 1f, 120f);

        // Guards the loop below: had the text stayed on one line, the glyphs of later lines would
        // go unchecked.
        Assert.True(layout.LineCount > 2);
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.Lines[l];
            for (int i = 0; i < line.Count; i++) Assert.Equal(GetGlyphIndex(font, line.Codepoints[i]), line.Glyphs[i]);
        }
    }

    private static Text Text(string value, bool wrap)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        return world.CreateNode("Text").AddComponent<Text>(t => { t.Value = value; t.Wrap = wrap; });
    }

    /// <summary>
    /// Both drawings start from the same transparent target, so the bytes differ only where the
    /// drawing does. The pixels are copied to a managed array before UnloadImage frees the native
    /// memory they lie in.
    /// </summary>
    private static byte[] Drawn(Action draw)
    {
        var target = LoadRenderTexture(720, 80);
        try
        {
            BeginTextureMode(target);
            ClearBackground(new RlColor(0, 0, 0, 0));
            draw();
            EndTextureMode();
            var image = LoadImageFromTexture(target.Texture);
            try
            {
                return new ReadOnlySpan<byte>(image.Data, GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
            }
            finally
            {
                UnloadImage(image);
            }
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }
}
