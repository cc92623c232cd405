using Tessaril.Engine;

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
        get => World.GetOrAddService<ClassWide<KeepOnLoadTest2, KeepOnLoadTest2>>().Value;
        set => World.GetOrAddService<ClassWide<KeepOnLoadTest2, KeepOnLoadTest2>>().Value = value;
    }

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false })
        {
            World.Destroy(Node);
            return;
        }
        World.KeepAcrossLoads(Node);
        instance = this;
    }

    /// <summary>Shows every node of <see cref="ResetObjects"/>, then hides every node of <see cref="hideObjects"/>.</summary>
    public void Reset()
    {
        for (int i = 0; i < ResetObjects.Count; i++) ResetObjects[i]?.SetActive(true);
        for (int i = 0; i < hideObjects.Count; i++) hideObjects[i]?.SetActive(false);
    }
}
