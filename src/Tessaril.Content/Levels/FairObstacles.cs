using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Content.Levels;

/// <summary>
/// The rule every level's obstacles keep, so that a careful player can always finish it. An
/// obstacle's reach is where its moving blades come within <see cref="FigureReach"/> of a point at
/// some moment of their cycle; a crossing is a stretch of a cut path inside one obstacle's reach.
/// <list type="number">
/// <item>A sweeper's post and a spinner's hub, always under a blade, stand at least <see cref="HubClearance"/> from every cut path.</item>
/// <item>The first <see cref="ClearStartSeconds"/> of holding at cruise speed from a cut path's start lie in no obstacle's reach.</item>
/// <item>Before each crossing the path runs at least <see cref="StopRoom"/> in no reach, where the figure can stand and wait;
/// two reaches never overlap on a path.</item>
/// <item>Each cycle, the figure can set off from the edge of each crossing at cruise speed and pass it untouched
/// for every start within a window of at least <see cref="SpareSeconds"/>: a player's timing has that much room.</item>
/// </list>
/// Distances are in world units (a level file's unit is <see cref="StageLayout.BoardScale"/> of them).
/// </summary>
public static class FairObstacles
{
    public const float CruiseSpeed = splineMove.CruiseSpeed;
    public const float ClearStartSeconds = 1.5f;
    /// <summary>Half the figure's width at cruise size, and a little more.</summary>
    public const float FigureReach = 0.75f;
    public const float StopRoom = 1.2f;
    public const float HubClearance = 1.6f;
    public const float SpareSeconds = 0.5f;
    private const float Step = 0.1f;
    private const int CycleSamples = 240;

    /// <summary>Throws a <see cref="LevelFileException"/> naming the level's file, the obstacle and the reason when the rule is broken.</summary>
    public static void Check(LevelData level)
    {
        if (Problem(level) is { } p) throw new LevelFileException(level.File, $"obstacles[{p.Obstacle}]", p.Reason);
    }

    public readonly record struct Breach(int Obstacle, string Reason);

    /// <summary>The first obstacle that breaks the rule, with the reason, or null when the level is fair.</summary>
    public static Breach? Problem(LevelData level)
    {
        var motions = new Motion[level.Obstacles.Count];
        for (int i = 0; i < motions.Length; i++) motions[i] = new Motion(level.Obstacles[i], i);
        for (int p = 0; p < level.Paths.Count; p++)
        {
            var samples = Sample(StageLayout.Waypoints(StageLayout.Scaled(level.Paths[p])));
            // Which obstacle reaches each point of the path (-1: none).
            var owner = new int[samples.Count];
            Array.Fill(owner, -1);
            foreach (var m in motions)
                for (int s = 0; s < samples.Count; s++)
                {
                    if (!m.Reaches(samples[s])) continue;
                    if (owner[s] >= 0 && owner[s] != m.Index)
                        return new Breach(m.Index, $"its reach overlaps obstacle {owner[s]}'s on cut path {p + 1}, leaving nowhere to stop between them");
                    owner[s] = m.Index;
                }
            foreach (var m in motions)
                if (m.Turns && Nearest(samples, m.Hub) is var d && d < HubClearance)
                    return new Breach(m.Index, $"stands {d:0.0} units from cut path {p + 1}; a post or hub, always under a blade, must stand {HubClearance:0.#} clear");
            float clearStart = CruiseSpeed * ClearStartSeconds;
            float clearRun = 0f;
            for (int s = 0; s < samples.Count;)
            {
                if (owner[s] < 0) { clearRun += Step; s++; continue; }
                var m = motions[owner[s]];
                float at = s * Step;
                if (at < clearStart)
                    return new Breach(m.Index, $"reaches cut path {p + 1} {at:0.0} units from its start, within the first {clearStart:0.#} ({ClearStartSeconds:0.#} s at cruise speed) that must stay clear");
                if (clearRun < StopRoom)
                    return new Breach(m.Index, $"leaves {clearRun:0.0} units to stop in before it crosses cut path {p + 1} at {at:0.0}; it needs {StopRoom:0.#}");
                int end = s;
                while (end < samples.Count && owner[end] == m.Index) end++;
                var crossing = samples.GetRange(s, end - s);
                float window = m.PassingWindow(crossing);
                if (window < SpareSeconds)
                    return new Breach(m.Index, $"lets the figure pass where it crosses cut path {p + 1} at {at:0.0} only within a window of {window:0.00} s a cycle; the rule asks {SpareSeconds:0.##} s");
                clearRun = 0f;
                s = end;
            }
        }
        return null;
    }

    private static float Nearest(List<Vector2> points, Vector2 to)
    {
        float nearest = float.MaxValue;
        foreach (var p in points) nearest = MathF.Min(nearest, Vector2.Distance(p, to));
        return nearest;
    }

    /// <summary>Whether any obstacle's reach touches cut path <paramref name="path"/> (0 for the first).</summary>
    public static bool Reaches(LevelData level, int path)
    {
        var samples = Sample(StageLayout.Waypoints(StageLayout.Scaled(level.Paths[path])));
        return level.Obstacles.Select((o, i) => new Motion(o, i)).Any(m => samples.Any(m.Reaches));
    }

    /// <summary>Points every <see cref="Step"/> along the waypoints, in world units across the board.</summary>
    private static List<Vector2> Sample(List<Vector2> points)
    {
        var samples = new List<Vector2> { points[0] };
        float carried = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var d = points[i] - a;
            float length = d.Length();
            float t = Step - carried;
            for (; t <= length; t += Step) samples.Add(a + d * (t / length));
            carried = length - (t - Step);
        }
        return samples;
    }

    /// <summary>An obstacle's blades over one cycle, sampled in the board's frame (world units).</summary>
    private sealed class Motion
    {
        private readonly (Vector2 Centre, Vector2 Axis, Vector2 Half)[][] _poses;
        private readonly Vector2 _hub;
        public Vector2 Hub => _hub;
        /// <summary>A sweeper or a spinner: its blades turn round the hub.</summary>
        public readonly bool Turns;
        private readonly float _radius;
        public readonly int Index;
        public readonly float SampleSeconds;

        public Motion(LevelItem obstacle, int index)
        {
            Index = index;
            var clip = ObstacleMotion.Clip("Check", obstacle.Kind, obstacle.Speed);
            var track = clip.Tracks[0];
            var blades = ObstacleMotion.Blades(obstacle.Kind);
            Turns = track.Property == AnimatedProperty.LocalEulerAngles;
            _hub = obstacle.At * StageLayout.BoardScale;
            SampleSeconds = clip.Length / CycleSamples;
            // Plain loops: this runs at a build's first start, before the runtime has compiled LINQ over these tuples.
            _poses = new (Vector2, Vector2, Vector2)[CycleSamples][];
            float radius = 0f;
            for (int t = 0; t < CycleSamples; t++)
            {
                var value = track.Evaluate(t * SampleSeconds);
                var rotation = Turns ? MathUtil.Euler(value.X, value.Y, value.Z) : Quaternion.Identity;
                var offset = Turns ? Vector3.Zero : value;
                var axis3 = Vector3.Transform(Vector3.UnitX, rotation);
                var axis = Vector2.Normalize(new Vector2(axis3.X, axis3.Z));
                var pose = _poses[t] = new (Vector2, Vector2, Vector2)[blades.Length];
                for (int b = 0; b < blades.Length; b++)
                {
                    var c = Vector3.Transform(blades[b].Centre, rotation) + offset;
                    var half = new Vector2(blades[b].Size.X, blades[b].Size.Z) * 0.5f;
                    pose[b] = (_hub + new Vector2(c.X, c.Z), axis, half);
                    radius = MathF.Max(radius, Vector2.Distance(pose[b].Item1, _hub) + half.Length());
                }
            }
            _radius = radius + FigureReach;
        }

        public bool Reaches(Vector2 point)
        {
            if (Vector2.DistanceSquared(point, _hub) > _radius * _radius) return false;
            foreach (var pose in _poses)
                if (Hits(pose, point)) return true;
            return false;
        }

        /// <summary>
        /// Seconds of the longest run of start times from which the figure, crossing the points at
        /// cruise speed, meets no blade on the way.
        /// </summary>
        public float PassingWindow(List<Vector2> points)
        {
            var free = new bool[CycleSamples, points.Count];
            for (int t = 0; t < CycleSamples; t++)
                for (int k = 0; k < points.Count; k++) free[t, k] = !Hits(_poses[t], points[k]);
            float samplesPerPoint = Step / CruiseSpeed / SampleSeconds;
            var passes = new bool[CycleSamples];
            for (int start = 0; start < CycleSamples; start++)
            {
                bool clear = true;
                for (int k = 0; k < points.Count && clear; k++)
                    clear = free[(start + (int)MathF.Round(k * samplesPerPoint)) % CycleSamples, k];
                passes[start] = clear;
            }
            int best = 0, run = 0;
            // Twice round, so a window across the cycle's end counts whole.
            for (int i = 0; i < 2 * CycleSamples; i++)
            {
                run = passes[i % CycleSamples] ? run + 1 : 0;
                best = Math.Max(best, Math.Min(run, CycleSamples));
            }
            return best * SampleSeconds;
        }

        private static bool Hits((Vector2 Centre, Vector2 Axis, Vector2 Half)[] pose, Vector2 point)
        {
            foreach (var (centre, axis, half) in pose)
            {
                var d = point - centre;
                float along = Vector2.Dot(d, axis), across = Vector2.Dot(d, new Vector2(-axis.Y, axis.X));
                float dx = MathF.Max(0f, MathF.Abs(along) - half.X), dz = MathF.Max(0f, MathF.Abs(across) - half.Y);
                if (dx * dx + dz * dz < FigureReach * FigureReach) return true;
            }
            return false;
        }
    }
}
