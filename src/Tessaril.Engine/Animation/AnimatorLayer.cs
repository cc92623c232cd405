namespace Tessaril.Engine.Animation;

/// <summary>One layer of an <see cref="AnimatorController"/>: its states, the transitions from any state, and the state it starts in.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];

    internal AnimatorLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (Find(name) is not null) throw new ArgumentException($"The layer '{Name}' has a state '{name}' already.", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }
}
