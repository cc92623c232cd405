using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tweening;

/// <summary>
/// The world's tweens: made here, advanced each frame after the ticks (the tween phase) on scaled
/// frame time, and dropped once killed or completed. A tween made by a tween callback first moves in
/// the next frame. A tween whose node is removed dies with it.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<PathTween> _tweens = [];
    private bool _needsCompact;

    private TweenSystem() { }

    /// <summary>The tween service of <paramref name="world"/>, set up on first use.</summary>
    public static TweenSystem Install(World world) => world.GetOrAddService(static _ => new TweenSystem());

    public FramePhase Phase => FramePhase.AfterTicks;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// A tween of <paramref name="target"/>'s position through <paramref name="points"/>: in
    /// <paramref name="value"/> seconds, or at <paramref name="value"/> units a second when
    /// <paramref name="speedBased"/>. It plays at once; pause it in the same frame to hold it.
    /// </summary>
    public PathTween Path(Node target, IReadOnlyList<Vector3> points, float value, bool speedBased = false)
    {
        var tween = new PathTween(this, target, points, value, speedBased);
        _tweens.Add(tween);
        return tween;
    }

    public void FrameUpdate(World world)
    {
        float scaled = world.Time.DeltaTime;
        float unscaled = world.Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                Log.Error($"A tween of '{tween.Target.Name}' failed and was killed: {e}");
                tween.Kill();
            }
        }
        if (_needsCompact)
        {
            _needsCompact = false;
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(Node target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Target != target || !_tweens[i].IsActive) continue;
            _tweens[i].Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void MarkForRemoval() => _needsCompact = true;
}
