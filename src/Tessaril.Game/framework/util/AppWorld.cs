using Tessaril.Engine;

namespace qvutil;

/// <summary>
/// The world the framework's static entry points work in (the singleton accessors without a
/// world argument, the debug printer, the file loaders). Whoever makes the world sets it, on
/// the main thread, before the first scene loads: <c>AppWorld.Set(world)</c>. The value flows
/// to threads and tasks started from that thread afterwards, and stays apart for code that runs
/// in another flow (each test sets its own). Components should prefer their own
/// <see cref="Component.World"/>.
/// </summary>
public static class AppWorld
{
    private static readonly AsyncLocal<World?> _current = new();

    /// <summary>The world set for this flow, or null when none is.</summary>
    public static World? Current => _current.Value;

    public static void Set(World? world) => _current.Value = world;

    /// <summary>Sets <paramref name="world"/> until the returned scope is disposed, then restores the previous one.</summary>
    public static IDisposable Use(World world)
    {
        var previous = _current.Value;
        _current.Value = world;
        return new Scope(previous);
    }

    /// <summary>The world set for this flow; a clear error when the host forgot to set one.</summary>
    internal static World Require(string caller) =>
        _current.Value ?? throw new InvalidOperationException(
            $"{caller} needs the framework's world: call AppWorld.Set(world) where the world is made, or pass the world.");

    private sealed class Scope(World? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _current.Value = previous;
        }
    }
}
