using Raylib_cs;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// TrueType fonts loaded once per style and pixel size, on first use: a font drawn at the size
/// it was rasterised at stays sharp. Sizes above 32 pixels are rounded to steps of 4 so a
/// growing text does not load a font every frame. The fonts ship with the program, in the
/// "Fonts" folder next to it (DejaVu Sans, regular and bold, with their licence), so every
/// platform draws the same letters; each file is logged once when first loaded. Without the
/// file, texts fall back to raylib's small built-in font and the log says so once.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public static readonly string RegularPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");

    // Printable ASCII, Latin-1 and the few signs interface texts use (dashes, quotes, bullet, arrows, triangles, star, check).
    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(FontStyle, int), RlFont> _fonts = [];
    private readonly HashSet<string> _loadedFiles = [];
    private bool _warned;

    public static int Quantize(float pixels)
    {
        int px = Math.Max(6, (int)MathF.Round(pixels));
        return px <= 32 ? px : Math.Min(256, (px + 2) / 4 * 4);
    }

    public RlFont Get(FontStyle style, int pixelSize)
    {
        if (_fonts.TryGetValue((style, pixelSize), out var font)) return font;
        var path = PathFor(style);
        if (File.Exists(path))
        {
            font = LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
            Keep(style, pixelSize, font, path);
            return font;
        }
        if (!_warned) Log.Warning($"Font file {path} not found (the program's Fonts folder is incomplete); texts use raylib's built-in font.");
        _warned = true;
        font = GetFontDefault();
        _fonts[(style, pixelSize)] = font;
        return font;
    }

    /// <summary>
    /// Loads the fonts of <paramref name="wanted"/> that are not loaded yet, with their glyphs rasterised
    /// side by side on workers; only the atlases' upload is left to this thread, which owns the window.
    /// A first frame that shows several sizes at once waits for the largest alone instead of all in turn.
    /// </summary>
    public void Prepare(IEnumerable<(FontStyle Style, int PixelSize)> wanted)
    {
        var missing = wanted.Distinct().Where(k => !_fonts.ContainsKey(k) && File.Exists(PathFor(k.Style))).ToArray();
        if (missing.Length < 2) return;
        var files = missing.Select(k => PathFor(k.Style)).Distinct().ToDictionary(path => path, File.ReadAllBytes);
        var baked = new (RlFont Font, Raylib_cs.Image Atlas)?[missing.Length];
        Parallel.For(0, missing.Length, i => baked[i] = Bake(files[PathFor(missing[i].Style)], missing[i].PixelSize));
        for (int i = 0; i < missing.Length; i++)
        {
            if (baked[i] is not var (font, atlas)) continue;
            font.Texture = LoadTextureFromImage(atlas);
            UnloadImage(atlas);
            Keep(missing[i].Style, missing[i].PixelSize, font, PathFor(missing[i].Style));
        }
    }

    // Raylib's own padding round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    // What loading a TrueType font does before its atlas goes to the graphics card, as raylib does it: glyphs
    // rasterised, packed into one atlas image, each glyph's own image then cut from the atlas. No window needed.
    private static (RlFont Font, Raylib_cs.Image Atlas)? Bake(byte[] file, int pixelSize)
    {
        var font = new RlFont { BaseSize = pixelSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            font.Glyphs = LoadFontData(data, file.Length, pixelSize, codepoints, Codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(font.Glyphs, &recs, Codepoints.Length, pixelSize, GlyphPadding, 0);
        font.Recs = recs;
        for (int i = 0; i < Codepoints.Length; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        return (font, atlas);
    }

    private static string PathFor(FontStyle style) => style == FontStyle.Bold && File.Exists(BoldPath) ? BoldPath : RegularPath;

    private void Keep(FontStyle style, int pixelSize, RlFont font, string path)
    {
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // A file raylib cannot read gives its built-in font back: only a real load is reported.
        if (font.Texture.Id != GetFontDefault().Texture.Id && _loadedFiles.Add(path)) Log.Info($"Interface font: {path}");
        _fonts[(style, pixelSize)] = font;
    }

    /// <summary>The advance of the glyph at <paramref name="index"/> of <paramref name="font"/> at <paramref name="size"/> pixels, as raylib's text drawing steps it.</summary>
    public static float Advance(RlFont font, int index, float size)
    {
        float scale = size / font.BaseSize;
        int advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * scale;
    }

    public void Dispose()
    {
        var builtIn = GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn) UnloadFont(f);
        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x25B2, 0x25B6, 0x25BC, 0x25C0]);
        return [.. list];
    }
}
