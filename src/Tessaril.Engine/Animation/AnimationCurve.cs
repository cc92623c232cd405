namespace Tessaril.Engine.Animation;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbours (each key's out-slope and the next key's
/// in-slope shape the piece between them). Before the first key and after the last the curve holds
/// their values. Used as a custom ease and for values animated over time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = KeySearch.Sorted(keys);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (!KeySearch.Find(keys, time, out int hi, out float t)) return keys[hi].Value;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
             + (t3 - 2f * t2 + t) * span * a.OutTangent
             + (-2f * t3 + 3f * t2) * b.Value
             + (t3 - t2) * span * b.InTangent;
    }
}
