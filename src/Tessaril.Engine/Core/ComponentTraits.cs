using System.Collections.Concurrent;
using System.Reflection;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Core;

/// <summary>Which hooks a component type overrides, found once per type so ticks cost nothing for those who do not tick.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasTick { get; private init; }
    public bool HasLateTick { get; private init; }
    public bool HasPhysicsTick { get; private init; }
    public bool HasStart { get; private init; }
    public bool HasQuit { get; private init; }

    /// <summary>Overrides a 3D trigger or collision hook: only such components are handed contact messages.</summary>
    public bool HearsContacts { get; private init; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTraits
    {
        HasTick = Overrides(t, nameof(Component.Tick)),
        HasLateTick = Overrides(t, nameof(Component.LateTick)),
        HasPhysicsTick = Overrides(t, nameof(Component.PhysicsTick)),
        HasStart = Overrides(t, nameof(Component.OnStart)),
        HasQuit = Overrides(t, nameof(Component.OnApplicationQuit)),
        HearsContacts = Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))
            || Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))
            || Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))
            || Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision)),
    });

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
