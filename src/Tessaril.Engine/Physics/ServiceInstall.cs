namespace Tessaril.Engine;

/// <summary>Sets up an engine service once per world: the first call makes it, later calls find it.</summary>
internal static class ServiceInstall
{
    public static T GetOrAdd<T>(World world, Func<World, T> create) where T : class
    {
        var existing = world.TryGet<T>();
        if (existing is not null) return existing;
        var service = create(world);
        world.SetService(service);
        return service;
    }
}
