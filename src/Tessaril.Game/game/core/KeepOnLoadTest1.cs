
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>Keeps its root node alive across scene loads; a second copy arriving with a later scene removes itself at once.</summary>
public sealed class KeepOnLoadTest1 : Component
{
    /// <summary>The kept one (class-wide: one a world).</summary>
    public KeepOnLoadTest1? instance
    {
        get => KeptOnce.Instance<KeepOnLoadTest1>(World);
        set => KeptOnce.SetInstance(World, value);
    }

    protected override void OnCreate() => KeptOnce.KeepOrRemove(this);
}
