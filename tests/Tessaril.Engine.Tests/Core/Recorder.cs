
/*
 * Turns the order of lifecycle calls into strings such as "a.create" that a test can compare, with
 * optional callbacks to act from inside a hook.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own; a joint order appears only when a test assigns
    /// one list to several.
    /// </summary>
    public List<string> journal = [];
    public string label = "";
    public Action<Recorder>? onTick;
    public Action<Recorder>? onCreate;

    private void Note(string hook) => journal.Add($"{label}.{hook}");

    /// <summary>
    /// The note comes first, so whatever the callback sets off is journalled after it.
    /// </summary>
    protected internal override void OnCreate() { Note("create"); onCreate?.Invoke(this); }
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void PhysicsTick() => Note("physics");
    protected internal override void Tick() { Note("tick"); onTick?.Invoke(this); }
    protected internal override void LateTick() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnRemove() => Note("remove");
    protected internal override void OnApplicationQuit() => Note("quit");
}
