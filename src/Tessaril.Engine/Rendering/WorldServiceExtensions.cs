namespace Tessaril.Engine;

internal static class WorldServiceExtensions
{
    /// <summary>The world's service of this type, made and registered on first use.</summary>
    public static T GetOrAddService<T>(this World world) where T : class, new()
    {
        var s = world.TryGet<T>();
        if (s is null)
        {
            s = new T();
            world.SetService(s);
        }
        return s;
    }
}
