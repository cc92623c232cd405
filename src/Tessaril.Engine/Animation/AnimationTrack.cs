using System.Numerics;

namespace Tessaril.Engine.Animation;

/// <summary>
/// Keys for one property of one node: the animator's own node (path "") or a descendant by path
/// ("Blade/Tip"). Between keys the value runs in a straight line, or along a smooth curve when
/// <see cref="Smooth"/> is set; before the first key and after the last it holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Vector3Key[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, Vector3Key[] keys, bool smooth = false)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        Smooth = smooth;
        _keys = KeySearch.Sorted(keys);
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public bool Smooth { get; }
    public IReadOnlyList<Vector3Key> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (!KeySearch.Find(keys, time, out int hi, out float t)) return keys[hi].Value;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (!Smooth) return Vector3.Lerp(a.Value, b.Value, t);
        // Cubic Hermite with slopes taken from the neighbouring keys.
        var m0 = Slope(hi - 1) * span;
        var m1 = Slope(hi) * span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
    }

    private Vector3 Slope(int i)
    {
        var keys = _keys;
        if (keys.Length < 2) return Vector3.Zero;
        int lo = Math.Max(0, i - 1), hi = Math.Min(keys.Length - 1, i + 1);
        float dt = keys[hi].Time - keys[lo].Time;
        return dt > 0f ? (keys[hi].Value - keys[lo].Value) / dt : Vector3.Zero;
    }
}
