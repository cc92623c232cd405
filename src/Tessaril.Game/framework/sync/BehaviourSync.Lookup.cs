
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>Component lookups across the loaded scenes, and calls by method name carried to the main thread.</summary>
public partial class BehaviourSync
{
    /// <summary>The first enabled component of <paramref name="type"/> on an active node of the loaded scenes, or null.</summary>
    public static Component? FindObjectInActive(World world, Type type)
    {
        foreach (var c in world.FindComponents<Component>())
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Every enabled component of <paramref name="type"/> on an active node of the loaded scenes.</summary>
    public static List<Component> FindAllObjects(World world, Type type)
    {
        var all = world.FindComponents<Component>();
        all.RemoveAll(c => !type.IsInstanceOfType(c));
        return all;
    }

    public static T? FindObjectInActiveT<T>(World world) where T : class => world.FindComponent<T>();

    public static List<T> FindAllObjectsT<T>(World world) where T : class => world.FindComponents<T>();

    /// <summary>
    /// Calls the public instance method <paramref name="method"/> of <paramref name="target"/> on the
    /// main thread, through this component's call queue at priority 0. Only methods listed in
    /// <see cref="SyncMethodRegistry"/> can be called. True when the call was queued.
    /// </summary>
    public bool InvokeMethodSync(object target, string method) =>
        _syncHandlerManager.SyncCallHandler(new SyncHandler(CallInstanceMethod, new SyncEventArgs(data: target, paramA: target?.GetType(), paramB: method), 0));

    /// <summary>Calls the public static method <paramref name="method"/> of <paramref name="type"/> on the main thread, like the instance form.</summary>
    public bool InvokeMethodSync(Type type, string method) =>
        _syncHandlerManager.SyncCallHandler(new SyncHandler(CallStaticMethod, new SyncEventArgs(paramA: type, paramB: method), 0));

    private static void CallInstanceMethod(object sender, SyncEventArgs args)
    {
        if (args.Data is null || args.ParamA is not Type { IsClass: true, IsAbstract: false } type || args.ParamB is not string name) return;
        var method = SyncMethodRegistry.FindInstance(type, name);
        if (method is null) Log.Warning("[Thread Sync Call] : no callable method " + name + " on " + type.Name);
        else method(args.Data);
    }

    private static void CallStaticMethod(object sender, SyncEventArgs args)
    {
        if (args.ParamA is not Type { IsClass: true } type || args.ParamB is not string name) return;
        var method = SyncMethodRegistry.FindStatic(type, name);
        if (method is null) Log.Warning("[Thread Sync Call] : no callable static method " + name + " on " + type.Name);
        else method();
    }
}
