using System.Collections.Concurrent;
using System.Reflection;

namespace Tessaril.Engine;

/// <summary>Which hooks a component type overrides, found once per type so ticks cost nothing for those who do not tick.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasTick { get; private init; }
    public bool HasLateTick { get; private init; }
    public bool HasPhysicsTick { get; private init; }
    public bool HasStart { get; private init; }
    public bool HasQuit { get; private init; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTraits
    {
        HasTick = Overrides(t, nameof(Component.Tick)),
        HasLateTick = Overrides(t, nameof(Component.LateTick)),
        HasPhysicsTick = Overrides(t, nameof(Component.PhysicsTick)),
        HasStart = Overrides(t, nameof(Component.OnStart)),
        HasQuit = Overrides(t, nameof(Component.OnApplicationQuit)),
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
