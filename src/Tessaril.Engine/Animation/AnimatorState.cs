namespace Tessaril.Engine.Animation;

/// <summary>A state: the clip it plays, at a speed, and the transitions that leave it (tested in the order added).</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        _transitions.Add(t);
        return t;
    }
}
