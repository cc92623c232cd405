using Tessaril.Engine;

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
    private readonly Dictionary<Type, Component> _instances = [];

    public static SingletonRegistry Of(World world) => world.GetOrAddService<SingletonRegistry>();

    /// <summary>The instance of <typeparamref name="T"/>; a removed one counts as none.</summary>
    public T? Instance<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && c.Exists() ? (T)c : null;

    public void SetInstance<T>(T? instance) where T : Component
    {
        if (instance is null) _instances.Remove(typeof(T));
        else _instances[typeof(T)] = instance;
    }
}
