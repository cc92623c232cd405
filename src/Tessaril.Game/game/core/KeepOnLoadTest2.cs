
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>
/// On the interface root "Scene": keeps it alive across scene loads (a later copy removes itself)
/// and puts the interface back in its play state on <see cref="Reset"/>.
/// </summary>
public sealed class KeepOnLoadTest2 : Component
{
    public List<Node?> ResetObjects = [];
    public List<Node?> hideObjects = [];

    /// <summary>The kept one (class-wide: one a world).</summary>
    public KeepOnLoadTest2? instance
    {
        get => KeptOnce.Instance<KeepOnLoadTest2>(World);
        set => KeptOnce.SetInstance(World, value);
    }

    protected override void OnCreate() => KeptOnce.KeepOrRemove(this);

    /// <summary>Shows every node of <see cref="ResetObjects"/>, then hides every node of <see cref="hideObjects"/>.</summary>
    public void Reset()
    {
        for (int i = 0; i < ResetObjects.Count; i++) ResetObjects[i]?.SetActive(true);
        for (int i = 0; i < hideObjects.Count; i++) hideObjects[i]?.SetActive(false);
    }
}
