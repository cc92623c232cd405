namespace Tessaril.Engine.Animation;

/// <summary>
/// A small state machine for animators: bool and trigger parameters, and layers of states that play
/// clips, linked by transitions. The first state added to a layer is where it starts. Shared data:
/// the values of parameters and the state each layer is in live in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<string> _parameterNames = [];
    private readonly List<bool> _isTrigger = [];
    private readonly List<bool> _defaults = [];
    private readonly Dictionary<string, int> _parameterIndex = [];
    private readonly List<AnimatorLayer> _layers = [];

    public AnimatorController() => _layers.Add(new AnimatorLayer("Base Layer", 0));

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public int ParameterCount => _parameterNames.Count;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name, _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, trigger: false, defaultValue);

    /// <summary>A trigger is a bool that a transition using it clears again.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, trigger: true, false);

    /// <summary>Adds a state to layer 0.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip) => _layers[0].AddState(name, clip);

    /// <summary>Transitions to <paramref name="to"/> from whatever state layer 0 is in.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to) => _layers[0].AddAnyStateTransition(to);

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    public string ParameterName(int index) => _parameterNames[index];
    public bool IsTrigger(int index) => _isTrigger[index];
    public bool DefaultValue(int index) => _defaults[index];

    private AnimatorController AddParameter(string name, bool trigger, bool defaultValue)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"The animator parameter '{name}' exists already.", nameof(name));
        _parameterIndex[name] = _parameterNames.Count;
        _parameterNames.Add(name);
        _isTrigger.Add(trigger);
        _defaults.Add(defaultValue);
        return this;
    }
}
