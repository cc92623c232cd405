namespace Tessaril.Engine;

/// <summary>Colours blended in straight lines between keys; before the first key and after the last it holds their colours.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one colour to another over the whole life.</summary>
    public static ColorGradient FromTo(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[^1].Time) return keys[^1].Color;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        return Color.Lerp(a.Color, b.Color, span > 0f ? (time - a.Time) / span : 1f);
    }
}
