using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Animation;

/// <summary>
/// Keyframed local position, rotation and scale of a node and its descendants over <see cref="Length"/>
/// seconds, played once (holding the last pose) or looping, with events at chosen times. A clip is
/// shared data: many animators may play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length;

    public AnimationClip(string name, bool loop = false, float length = 0f)
    {
        Name = name;
        Loop = loop;
        _length = MathF.Max(0f, length);
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of the clip: as given, or up to its last key.</summary>
    public float Length => _length;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        _length = MathF.Max(_length, track.EndTime);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, params Vector3Key[] keys) =>
        Add(new AnimationTrack(path, property, keys));

    public AnimationClip AddSmooth(string path, AnimatedProperty property, params Vector3Key[] keys) =>
        Add(new AnimationTrack(path, property, keys, smooth: true));

    /// <summary>Calls <paramref name="functionName"/> on the animator's node when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        _length = MathF.Max(_length, time);
        return this;
    }

    /// <summary>An event at the end of the clip.</summary>
    public AnimationClip AddEndEvent(string functionName) => AddEvent(_length, functionName);

    /// <summary>Puts the clip's pose at <paramref name="time"/> (seconds, looped or held as the clip says) on <paramref name="root"/> and its descendants.</summary>
    public void Sample(Node root, float time)
    {
        float t = LocalTime(time);
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var node = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (node is null || node.IsDestroyed) continue;
            var value = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: node.LocalPosition = value; break;
                case AnimatedProperty.LocalEulerAngles: node.LocalRotation = MathUtil.Euler(value); break;
                default: node.LocalScale = value; break;
            }
        }
    }

    /// <summary>The time inside the clip for a time since the clip started.</summary>
    public float LocalTime(float time)
    {
        if (_length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, _length);
        float t = time % _length;
        if (t < 0f) t += _length;
        // The very end of a pass shows the last pose, not the first.
        return t == 0f && time > 0f ? _length : t;
    }
}
