using Tessaril.Engine;

namespace Tessaril.Game.Core;

/// <summary>Keeps its root node alive across scene loads; a second copy arriving with a later scene removes itself at once.</summary>
public sealed class KeepOnLoadTest1 : Component
{
    /// <summary>The kept one (class-wide: one a world).</summary>
    public KeepOnLoadTest1? instance
    {
        get => World.GetOrAddService<ClassWide<KeepOnLoadTest1, KeepOnLoadTest1>>().Value;
        set => World.GetOrAddService<ClassWide<KeepOnLoadTest1, KeepOnLoadTest1>>().Value = value;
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
}
