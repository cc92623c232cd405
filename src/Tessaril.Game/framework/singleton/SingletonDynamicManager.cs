
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// A template singleton: the one component of <typeparamref name="T"/>, made by instantiating the
/// resource template named after its class ("AnalyticsUtil") under the holder node.
/// </summary>
public class SingletonDynamicManager<T> : SingletonDynamicBase where T : SingletonDynamicBase
{
    /// <summary>The singleton in the framework's world (<see cref="AppWorld"/>), or null; never creates anything.</summary>
    public static T? Singleton => InstanceIn<T>(AppWorld.Current);

    public static T? SingletonOf(World world) => InstanceIn<T>(world);

    /// <summary>The singleton in the framework's world, made from its template if needed; null when the template is missing.</summary>
    public static T? SingletonAndCreate(bool relocate, bool keep) =>
        SingletonAndCreate(AppWorld.Require($"SingletonDynamicManager<{typeof(T).Name}>"), relocate, keep);

    /// <summary>
    /// The singleton in <paramref name="world"/>, made from its template if needed: the instance
    /// goes under the holder when <paramref name="relocate"/> or <paramref name="keep"/> is set, at
    /// the scene root otherwise. A missing template (or one whose root lacks the component) is
    /// logged and gives null; the next call tries again.
    /// </summary>
    public static T? SingletonAndCreate(World world, bool relocate, bool keep)
    {
        var registry = SingletonRegistry.Of(world);
        if (registry.Instance<T>() is { } existing) return existing;

        string className = typeof(T).Name;
        var template = world.Templates.Find(className);
        if (template?.Root.GetComponent<T>() is null)
        {
            Log.Error("[SingletonDynamicManager] Error : Prefab (" + className + ") not found.");
            return null;
        }

        var holder = FindAndCreateManager(world, HolderName, keep);
        var instance = world.Instantiate(template, relocate || keep ? holder : null);
        var component = instance.GetComponent<T>()!;
        RegisterSingletonObject(world, className, component, overwrite: true);
        return Install(registry, component);
    }

    /// <summary>Registers this component as the singleton (unless there is one) before the scheduler's pre-initialization.</summary>
    public override void ProcessPreInitialize()
    {
        RegisterOwnComponent<T>();
        base.ProcessPreInitialize();
    }
}
