namespace Tessaril.Engine.Animation;

/// <summary>
/// A move to another state, taken at once when all its conditions hold (and, with an exit time, once the
/// clip has played that share of itself: 1 is its end). A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<(string Parameter, bool Value)> _conditions = [];

    internal AnimatorTransition(AnimatorState to) => To = to;

    public AnimatorState To { get; }
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; } = 1f;
    public IReadOnlyList<(string Parameter, bool Value)> Conditions => _conditions;

    /// <summary>Needs the bool <paramref name="parameter"/> to be <paramref name="value"/>, or the trigger of that name to be set.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        _conditions.Add((parameter, value));
        return this;
    }

    /// <summary>Waits until the state's clip has played <paramref name="normalizedTime"/> of itself (1: its end).</summary>
    public AnimatorTransition AtEnd(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
