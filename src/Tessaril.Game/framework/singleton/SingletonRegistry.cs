using System.Collections.Concurrent;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The singletons' bookkeeping for one world: the holder nodes by lower-cased name, the
/// singleton components by class name, and the one instance of each singleton class. The game
/// runs one world per process, so in play this is the process-wide state; each test world
/// starts with its own.
/// </summary>
internal sealed class SingletonRegistry
{
    public readonly Dictionary<string, Node> _singletonManagerList = [];
    public readonly Dictionary<string, Component> _singletonObjectList = [];
    // Read from any thread (the accessors work from the ad service's thread too), written on the main thread.
    private readonly ConcurrentDictionary<Type, Component> _instances = new();

    public static SingletonRegistry Of(World world) => world.GetOrAddService<SingletonRegistry>();

    /// <summary>The instance of <typeparamref name="T"/>; a removed one counts as none.</summary>
    public T? Instance<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && c.Exists() ? (T)c : null;

    public void SetInstance<T>(T? instance) where T : Component
    {
        if (instance is null) _instances.TryRemove(typeof(T), out _);
        else _instances[typeof(T)] = instance;
    }
}
