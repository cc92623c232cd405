namespace Tessaril.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture held as CPU pixels (RGBA, row 0 at the top), optionally with its detail chain:
/// level 0 is full size, each further level half the size of the one before, down to 1 × 1.
/// Changes reach the screen after <see cref="Apply"/>; the window backend re-uploads a texture
/// whose <see cref="Version"/> has moved.
/// </summary>
public sealed class Texture2D
{
    private Color32[][] _levels = [];

    public Texture2D(int width, int height, bool mipChain = false, string name = "")
    {
        Name = name;
        Reinitialize(width, height, mipChain);
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool HasMipChain { get; private set; }
    public int MipmapCount => _levels.Length;
    public FilterMode FilterMode = FilterMode.Bilinear;
    public TextureWrapMode WrapMode = TextureWrapMode.Repeat;

    /// <summary>Moves on every <see cref="Apply"/> and size change.</summary>
    public int Version { get; private set; }

    /// <summary>The number of detail levels a full chain has for a size (10 for 512 × 512).</summary>
    public static int FullChainLength(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Changes the size (and whether a detail chain is kept); the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, bool? mipChain = null)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size of at least 1 × 1, not {width} × {height}.");
        Width = width;
        Height = height;
        HasMipChain = mipChain ?? HasMipChain;
        int count = HasMipChain ? FullChainLength(width, height) : 1;
        _levels = new Color32[count][];
        for (int i = 0; i < count; i++) _levels[i] = new Color32[LevelWidth(i) * LevelHeight(i)];
        Version++;
    }

    public int LevelWidth(int level) => Math.Max(1, Width >> level);
    public int LevelHeight(int level) => Math.Max(1, Height >> level);

    /// <summary>The pixels of one level, row by row from the top; writes go straight into the texture.</summary>
    public Span<Color32> GetPixelData(int level = 0) => _levels[CheckLevel(level)];

    public Color32[] GetPixels32(int level = 0) => (Color32[])_levels[CheckLevel(level)].Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels, int level = 0)
    {
        var target = _levels[CheckLevel(level)];
        if (pixels.Length != target.Length)
            throw new ArgumentException($"Level {level} of '{Name}' holds {target.Length} pixels; {pixels.Length} were given.", nameof(pixels));
        pixels.CopyTo(target);
    }

    public Color GetPixel(int x, int y, int level = 0)
    {
        int w = LevelWidth(level), h = LevelHeight(level);
        return _levels[CheckLevel(level)][Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)].ToColor();
    }

    public void SetPixel(int x, int y, Color color, int level = 0)
    {
        int w = LevelWidth(level), h = LevelHeight(level);
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        _levels[CheckLevel(level)][y * w + x] = Color32.From(color);
    }

    public void Fill(Color color) => Array.Fill(_levels[0], Color32.From(color));

    /// <summary>Publishes the changes: rebuilds the detail chain from level 0 (when asked) and moves <see cref="Version"/>.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        if (updateMipmaps)
            for (int i = 1; i < _levels.Length; i++) Downsample(i);
        Version++;
    }

    /// <summary>The pixels of level 0 as a PNG file.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(_levels[0], Width, Height);

    public static Texture2D Solid(Color color, int size = 4, string name = "")
    {
        var t = new Texture2D(size, size, name: name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    private void Downsample(int level)
    {
        var src = _levels[level - 1];
        var dst = _levels[level];
        int sw = LevelWidth(level - 1), sh = LevelHeight(level - 1);
        int dw = LevelWidth(level), dh = LevelHeight(level);
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                Color32 a = src[y0 * sw + x0], b = src[y0 * sw + x1], c = src[y1 * sw + x0], d = src[y1 * sw + x1];
                dst[y * dw + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }

    private int CheckLevel(int level)
    {
        if ((uint)level >= (uint)_levels.Length)
            throw new ArgumentOutOfRangeException(nameof(level), $"'{Name}' has {_levels.Length} detail level(s); level {level} does not exist.");
        return level;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
