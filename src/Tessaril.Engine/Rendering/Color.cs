namespace Tessaril.Engine.Rendering;

/// <summary>A colour with components from 0 to 1; alpha below 1 draws see-through.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>From 0–255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>This colour laid over an opaque <paramref name="below"/> by its alpha; the result is opaque.</summary>
    public Color Over(Color below) => new(below.R + (R - below.R) * A, below.G + (G - below.G) * A, below.B + (B - below.B) * A);

    /// <summary>Perceived brightness of the (sRGB) colour, 0 for black to 1 for white.</summary>
    public float RelativeLuminance
    {
        get
        {
            static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);
        }
    }

    /// <summary>How well two opaque colours tell apart, from 1 (the same) to 21 (black on white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = a.RelativeLuminance, lb = b.RelativeLuminance;
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
