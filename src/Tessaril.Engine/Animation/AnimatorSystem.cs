using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Animation;

/// <summary>Advances the enabled animators each frame in the tween phase, on scaled time, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly ComponentRegistry<Animator> _animators = new(keepOrder: true);

    private AnimatorSystem() { }

    /// <summary>The animator service of <paramref name="world"/>, set up on first use.</summary>
    public static AnimatorSystem Install(World world) => world.GetOrAddService(static _ => new AnimatorSystem());

    public FramePhase Phase => FramePhase.AfterTicks;
    public int Count => _animators.Count;

    public void FrameUpdate(World world)
    {
        float dt = world.Time.DeltaTime;
        // Clip events may switch animators on and off, which changes the list as it is walked.
        using var walk = new WalkSnapshot<Animator>(_animators);
        for (int i = 0; i < walk.Count; i++)
        {
            var animator = walk[i];
            if (!_animators.Contains(animator)) continue;
            try
            {
                animator.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{animator.Node.Name}' failed: {e}");
            }
        }
    }

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);
}
