using System.Numerics;

namespace Tessaril.Engine.Tweening;

/// <summary>
/// The shape of a tween's path: its points (the last one repeating the first when closed), the curve
/// between them, and a table of lengths sampled <c>resolution</c> times per span, so that a distance
/// along the path maps to a point and the node moves at an even speed.
/// </summary>
internal sealed class PathGeometry
{
    private readonly Vector3[] _points;
    private readonly int _pointCount;
    private readonly bool _closed;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly float[] _samples;

    public PathGeometry(Vector3[] points, bool closed, PathType type, int resolution)
    {
        _pointCount = points.Length;
        _closed = closed && points.Length > 1;
        _type = type;
        _resolution = Math.Max(1, resolution);
        _points = points;
        int spans = SpanCount;
        WaypointDistances = new float[spans + 1];
        _samples = new float[spans * _resolution + 1];
        float length = 0f;
        var previous = Point(0);
        for (int s = 0; s < spans; s++)
        {
            WaypointDistances[s] = length;
            for (int k = 1; k <= _resolution; k++)
            {
                var p = SpanPoint(s, k / (float)_resolution);
                length += Vector3.Distance(previous, p);
                _samples[s * _resolution + k] = length;
                previous = p;
            }
        }
        WaypointDistances[spans] = length;
        Length = length;
    }

    /// <summary>Spans between consecutive points (one more when the path closes).</summary>
    public int SpanCount => _pointCount < 2 ? 0 : _closed ? _pointCount : _pointCount - 1;

    public float Length { get; }

    /// <summary>Distance along the path of each waypoint: one per point, plus the closing point when closed.</summary>
    public float[] WaypointDistances { get; }

    public int WaypointCount => WaypointDistances.Length;

    public Vector3 Waypoint(int index) => Point(index);

    public Vector3 Evaluate(float distance)
    {
        if (SpanCount == 0) return _points.Length > 0 ? _points[0] : Vector3.Zero;
        distance = Math.Clamp(distance, 0f, Length);
        int hi = Array.BinarySearch(_samples, distance);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _samples.Length - 1);
        int lo = hi - 1;
        float span = _samples[hi] - _samples[lo];
        float fraction = span > 0f ? (distance - _samples[lo]) / span : 0f;
        int segment = lo / _resolution;
        float u = (lo % _resolution + fraction) / _resolution;
        return SpanPoint(segment, u);
    }

    private Vector3 SpanPoint(int span, float u)
    {
        var p1 = Point(span);
        var p2 = Point(span + 1);
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        var p0 = Point(span - 1);
        var p3 = Point(span + 2);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>A point by index; past the ends of an open path the end points are mirrored, a closed path wraps.</summary>
    private Vector3 Point(int index)
    {
        int n = _pointCount;
        if (_closed) return _points[((index % n) + n) % n];
        if (index < 0) return n > 1 ? 2f * _points[0] - _points[1] : _points[0];
        if (index >= n) return n > 1 ? 2f * _points[n - 1] - _points[n - 2] : _points[n - 1];
        return _points[index];
    }
}
