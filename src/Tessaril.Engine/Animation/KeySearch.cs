namespace Tessaril.Engine.Animation;

/// <summary>Finding where a time falls among keys sorted by time.</summary>
internal static class KeySearch
{
    /// <summary>A copy of the keys in time order.</summary>
    public static T[] Sorted<T>(T[] keys) where T : struct, ITimedKey
    {
        var copy = (T[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    /// <summary>
    /// False when <paramref name="time"/> lies at or beyond the first or last key (<paramref name="index"/> is then
    /// that key). Otherwise keys <paramref name="index"/> − 1 and <paramref name="index"/> enclose it and
    /// <paramref name="share"/> says how far it is from the one to the other.
    /// </summary>
    public static bool Find<T>(T[] keys, float time, out int index, out float share) where T : struct, ITimedKey
    {
        share = 0f;
        if (time <= keys[0].Time) { index = 0; return false; }
        if (time >= keys[^1].Time) { index = keys.Length - 1; return false; }
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        index = hi;
        float span = keys[hi].Time - keys[hi - 1].Time;
        share = span > 0f ? (time - keys[hi - 1].Time) / span : 1f;
        return true;
    }
}
