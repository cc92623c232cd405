
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Storage;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Rewards;

/// <summary>
/// The skins' final textures, painted in code: 512 × 512 with the full chain of ten detail levels
/// the spray sharpens through, in ten patterns (stripes, dots, camouflage, gradients, checks,
/// waves, rings, zigzags, diagonals), each in its own two colours.
/// </summary>
public static class SkinTextures
{
    /// <summary>Every skin's final texture (<see cref="PaintAll"/>), painted on workers while the window opens (<see cref="MadeWhileOpening"/>).</summary>
    public static readonly MadeAhead<Texture2D[]> Finals = new(() => PaintAll());

    public const int Size = 512;
    public const int PatternCount = 10;
    public static readonly string[] Names = ["Stripes", "Dots", "Camo", "Sunset", "Checks", "Waves", "Rings", "Zigzag", "Diagonal", "Glow"];

    private static readonly (Color A, Color B)[] Colours =
    [
        (new(0.96f, 0.30f, 0.30f), new(1f, 0.92f, 0.85f)),
        (new(0.20f, 0.45f, 0.95f), new(1f, 0.85f, 0.25f)),
        (new(0.33f, 0.42f, 0.22f), new(0.62f, 0.58f, 0.38f)),
        (new(1f, 0.55f, 0.15f), new(0.55f, 0.15f, 0.60f)),
        (new(0.12f, 0.12f, 0.16f), new(0.95f, 0.95f, 0.95f)),
        (new(0.10f, 0.70f, 0.75f), new(0.90f, 0.98f, 1f)),
        (new(0.95f, 0.40f, 0.70f), new(0.35f, 0.10f, 0.45f)),
        (new(0.25f, 0.80f, 0.35f), new(0.10f, 0.25f, 0.15f)),
        (new(1f, 0.85f, 0.20f), new(0.15f, 0.15f, 0.20f)),
        (new(1f, 1f, 0.75f), new(0.85f, 0.20f, 0.35f)),
    ];

    /// <summary>
    /// The final texture of every skin in the shop, painted side by side (each is its own, so the order does not
    /// matter), or read with its detail chain from <paramref name="cache"/> when this version painted them before.
    /// </summary>
    public static Texture2D[] PaintAll(MadeFileCache? cache = null)
    {
        var finals = new Texture2D[SkinShop.SkinCount];
        for (int i = 0; i < finals.Length; i++) finals[i] = Blank(i % PatternCount);
        if (cache is null)
        {
            Parallel.For(0, finals.Length, i => Paint(finals[i], i % PatternCount));
            return finals;
        }
        var kept = new Color32[finals.Length * ChainPixels(finals[0])];
        if (cache.TryRead<Color32>("skins", kept))
        {
            CopyChains(finals, kept, intoTextures: true);
            foreach (var final in finals) final.Apply(updateMipmaps: false);
            return finals;
        }
        Parallel.For(0, finals.Length, i => Paint(finals[i], i % PatternCount));
        CopyChains(finals, kept, intoTextures: false);
        cache.Write<Color32>("skins", kept);
        return finals;
    }

    private static int ChainPixels(Texture2D texture)
    {
        int pixels = 0;
        for (int level = 0; level < texture.MipmapCount; level++) pixels += texture.GetPixelData(level).Length;
        return pixels;
    }

    /// <summary>Every level of every texture, one after another, between the textures and one flat array.</summary>
    private static void CopyChains(Texture2D[] textures, Color32[] flat, bool intoTextures)
    {
        int at = 0;
        foreach (var texture in textures)
            for (int level = 0; level < texture.MipmapCount; level++)
            {
                var pixels = texture.GetPixelData(level);
                var part = flat.AsSpan(at, pixels.Length);
                if (intoTextures) part.CopyTo(pixels);
                else pixels.CopyTo(part);
                at += pixels.Length;
            }
    }

    public static Texture2D Final(int pattern)
    {
        var texture = Blank(pattern);
        Paint(texture, pattern);
        return texture;
    }

    private static Texture2D Blank(int pattern) => new(Size, Size, mipChain: true, name: "Skin" + Names[pattern]);

    private static void Paint(Texture2D texture, int pattern)
    {
        var (a, b) = Colours[pattern];
        var pixels = texture.GetPixelData(0);
        var ca = Color32.From(a);
        var cb = Color32.From(b);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float t = Shade(pattern, x / (float)Size, y / (float)Size);
                pixels[y * Size + x] = Mix(ca, cb, t);
            }
        texture.Apply();
    }

    /// <summary>How much of the second colour a point (u, v in 0..1) takes, by pattern.</summary>
    private static float Shade(int pattern, float u, float v)
    {
        switch (pattern)
        {
            case 0: return ((int)(u * 16f) & 1) == 0 ? 0f : 1f;
            case 1:
                {
                    float du = u * 12f % 1f - 0.5f, dv = v * 12f % 1f - 0.5f;
                    return du * du + dv * dv < 0.09f ? 1f : 0f;
                }
            case 2:
                {
                    float n = MathF.Sin(u * 19f + MathF.Sin(v * 7f) * 2f) + MathF.Sin(v * 23f + MathF.Sin(u * 5f) * 3f);
                    return n > 0.3f ? 1f : n < -0.6f ? 0.45f : 0f;
                }
            case 3: return v;
            case 4: return (((int)(u * 8f) + (int)(v * 8f)) & 1) == 0 ? 0f : 1f;
            case 5: return MathF.Sin((v + 0.06f * MathF.Sin(u * 25f)) * 60f) > 0f ? 1f : 0f;
            case 6:
                {
                    float du = u - 0.5f, dv = v - 0.5f;
                    return ((int)(MathF.Sqrt(du * du + dv * dv) * 24f) & 1) == 0 ? 0f : 1f;
                }
            case 8: return ((int)((u + v) * 12f) & 1) == 0 ? 0f : 1f;
            case 9:
                {
                    float du = u - 0.5f, dv = v - 0.5f;
                    return Math.Clamp(MathF.Sqrt(du * du + dv * dv) * 1.6f, 0f, 1f);
                }
            default:
                {
                    float zig = MathF.Abs(u * 10f % 2f - 1f);
                    return ((int)((v * 10f + zig) * 1.5f) & 1) == 0 ? 0f : 1f;
                }
        }
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    /// <summary>The shop's picture of a skin: its texture at 64 × 64, on a rounded tile.</summary>
    public static Sprite Picture(Texture2D final)
    {
        const int level = 3;
        int side = final.LevelWidth(level);
        var tile = new Texture2D(side, side, name: final.Name + "Picture");
        tile.SetPixels32(final.GetPixelData(level));
        tile.Apply(false);
        return Sprite.Create(tile);
    }
}
