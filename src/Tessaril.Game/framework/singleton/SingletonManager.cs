
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// A scene singleton: the one component of <typeparamref name="T"/>, found among the loaded
/// scenes or added to a fresh node under the holder "SingletonManager[KEEP]" on first use.
/// A <typeparamref name="T"/> placed in a scene registers itself when it is created.
/// </summary>
public class SingletonManager<T> : SingletonBase where T : SingletonBase, new()
{
    /// <summary>The singleton in the framework's world (<see cref="AppWorld"/>), or null; never creates anything.</summary>
    public static T? Singleton => InstanceIn<T>(AppWorld.Current);

    /// <summary>The singleton in <paramref name="world"/>, or null; never creates anything.</summary>
    public static T? SingletonOf(World world) => InstanceIn<T>(world);

    /// <summary>The singleton in the framework's world, made if needed.</summary>
    public static T SingletonAndCreate(bool relocate, bool keep) =>
        SingletonAndCreate(AppWorld.Require($"SingletonManager<{typeof(T).Name}>"), relocate, keep);

    /// <summary>
    /// The singleton in <paramref name="world"/>, made if needed. A new one runs its
    /// pre-initialization and initialization inside this call. An existing active component is
    /// adopted, and moved under the holder when <paramref name="relocate"/> or <paramref name="keep"/> is set.
    /// </summary>
    public static T SingletonAndCreate(World world, bool relocate, bool keep)
    {
        var registry = SingletonRegistry.Of(world);
        if (registry.Instance<T>() is { } existing) return existing;

        var holder = FindAndCreateManager(world, HolderName, keep);
        var component = FindObjectInActiveT<T>(world);
        if (component is null)
            component = holder.CreateChild(typeof(T).Name).AddComponent<T>();
        else if (relocate || keep)
            component.Node.SetParent(holder);

        return Install(registry, component);
    }

    /// <summary>Registers this component as the singleton (unless there is one) before the scheduler's pre-initialization.</summary>
    public override void ProcessPreInitialize()
    {
        RegisterOwnComponent<T>();
        base.ProcessPreInitialize();
    }
}
