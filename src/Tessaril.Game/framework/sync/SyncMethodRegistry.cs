namespace qvutil;

/// <summary>
/// The methods <see cref="BehaviourSync.InvokeMethodSync(object, string)"/> may call by name.
/// A class lists its callable methods here itself; a name that was never listed calls nothing,
/// so a name from outside can never reach an arbitrary method.
/// </summary>
public static class SyncMethodRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<(Type, string), Action<object>> InstanceMethods = [];
    private static readonly Dictionary<(Type, string), Action> StaticMethods = [];

    /// <summary>Lists a public instance method of <typeparamref name="T"/> (and of the classes derived from it).</summary>
    public static void Register<T>(string name, Action<T> method) where T : class
    {
        lock (Gate) InstanceMethods[(typeof(T), name)] = target => method((T)target);
    }

    /// <summary>Lists a public static method of <paramref name="type"/>.</summary>
    public static void RegisterStatic(Type type, string name, Action method)
    {
        lock (Gate) StaticMethods[(type, name)] = method;
    }

    /// <summary>The listed instance method of that name on <paramref name="type"/> or the nearest base class that lists one.</summary>
    public static Action<object>? FindInstance(Type type, string name)
    {
        lock (Gate)
        {
            for (var t = type; t is not null; t = t.BaseType)
                if (InstanceMethods.TryGetValue((t, name), out var method)) return method;
        }
        return null;
    }

    public static Action? FindStatic(Type type, string name)
    {
        lock (Gate) return StaticMethods.TryGetValue((type, name), out var method) ? method : null;
    }
}
