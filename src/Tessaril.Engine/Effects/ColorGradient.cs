using Tessaril.Engine.Animation;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>Colours blended in straight lines between keys; before the first key and after the last it holds their colours.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = KeySearch.Sorted(keys);
    }

    /// <summary>From one colour to another over the whole life.</summary>
    public static ColorGradient FromTo(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        var keys = _keys;
        return KeySearch.Find(keys, time, out int hi, out float share)
            ? Color.Lerp(keys[hi - 1].Color, keys[hi].Color, share)
            : keys[hi].Color;
    }
}
