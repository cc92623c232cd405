
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// Shared ground of the singleton accessors: the holder nodes under which singleton nodes live,
/// and the registry of singleton components by class name.
/// </summary>
public class SingletonBase : SingletonObject
{
    /// <summary>The holder node of every singleton, "SingletonManager[KEEP]" with the keep flag.</summary>
    public const string HolderName = "SingletonManager";

    public const string KeepSuffix = "[KEEP]";

    /// <summary>Finds or creates a holder node in the framework's world (<see cref="AppWorld"/>).</summary>
    public static Node FindAndCreateManager(string name, bool keep) =>
        FindAndCreateManager(AppWorld.Require(nameof(FindAndCreateManager)), name, keep);

    /// <summary>
    /// Finds or creates the holder node <paramref name="name"/>, with "[KEEP]" appended when
    /// <paramref name="keep"/> is set. Holders are remembered by their lower-cased full name; a new
    /// one is a root node, kept across scene loads when <paramref name="keep"/> is set.
    /// </summary>
    public static Node FindAndCreateManager(World world, string name, bool keep)
    {
        string fullName = keep ? name + KeepSuffix : name;
        string key = fullName.ToLowerInvariant();
        var holders = SingletonRegistry.Of(world)._singletonManagerList;
        // A holder that went away with a scene load is looked for again rather than handed out dead.
        if (holders.TryGetValue(key, out var known) && known.Exists()) return known;

        var holder = world.Find(fullName);
        if (holder is null)
        {
            holder = world.CreateNode(fullName);
            if (keep) world.KeepAcrossLoads(holder);
        }
        holders[key] = holder;
        if (!holder.ActiveSelf) holder.SetActive(true);
        return holder;
    }

    /// <summary>The singleton component registered under a class's short name, or null.</summary>
    public static Component? FindRegisteredSingleton(World world, string className) =>
        SingletonRegistry.Of(world)._singletonObjectList.TryGetValue(className, out var c) ? c : null;

    /// <summary>The singleton <typeparamref name="T"/> of <paramref name="world"/>, or null (also without a world); never creates anything.</summary>
    private protected static T? InstanceIn<T>(World? world) where T : Component =>
        world is null ? null : SingletonRegistry.Of(world).Instance<T>();

    /// <summary>Makes <paramref name="component"/> the singleton and initializes it (which does nothing once its pre-initialization has run).</summary>
    private protected static T Install<T>(SingletonRegistry registry, T component) where T : SingletonBase
    {
        registry.SetInstance(component);
        component.Initialize();
        return component;
    }

    /// <summary>
    /// Makes this node's <typeparamref name="T"/> the singleton when there is none yet, so the
    /// accessor is valid while the hooks run and a singleton placed in a scene registers itself.
    /// </summary>
    private protected void RegisterOwnComponent<T>() where T : Component
    {
        var registry = SingletonRegistry.Of(World);
        var own = Node.GetComponent<T>();
        if (registry.Instance<T>() is null) registry.SetInstance(own);
        if (own is not null) RegisterSingletonObject(World, typeof(T).Name, own, overwrite: false);
    }

    private protected static void RegisterSingletonObject(World world, string className, Component component, bool overwrite)
    {
        var list = SingletonRegistry.Of(world)._singletonObjectList;
        if (overwrite || !list.ContainsKey(className)) list[className] = component;
    }
}
