namespace Tessaril.Engine;

/// <summary>Advances the enabled animators each frame in the tween phase, on scaled time, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = [];

    private AnimatorSystem() { }

    /// <summary>The animator service of <paramref name="world"/>, set up on first use.</summary>
    public static AnimatorSystem Install(World world)
    {
        var existing = world.TryGet<AnimatorSystem>();
        if (existing is not null) return existing;
        var system = new AnimatorSystem();
        world.SetService(system);
        return system;
    }

    public FramePhase Phase => FramePhase.AfterTicks;
    public int Count => _animators.Count;

    public void FrameUpdate(World world)
    {
        float dt = world.Time.DeltaTime;
        int count = _animators.Count;
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            var animator = _animators[i];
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

    internal void Register(Animator animator)
    {
        if (animator.RegistryIndex >= 0) return;
        animator.RegistryIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int index = animator.RegistryIndex;
        if (index < 0 || index >= _animators.Count || _animators[index] != animator) return;
        _animators.RemoveAt(index);
        for (int i = index; i < _animators.Count; i++) _animators[i].RegistryIndex = i;
        animator.RegistryIndex = -1;
    }
}
