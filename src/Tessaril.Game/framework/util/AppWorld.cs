
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The world the framework's static entry points work in (the singleton accessors without a
/// world argument, <c>VornAdmobManager.Instance</c>, the debug printer, the file loaders).
/// <para>
/// The host sets it once, where it makes the world: <c>AppWorld.Set(world)</c>. That value is
/// process-wide, so every thread sees it, the ad service's and the thread pool's included,
/// whatever flow they started from.
/// </para>
/// <para>
/// Code that runs several worlds in one process side by side (tests run in parallel) gives its
/// own flow a world of its own with <c>using var _ = AppWorld.Use(world)</c>: it wins over the
/// process-wide one in that flow and in the threads and tasks started from it, and no other
/// flow sees it. <c>AppWorld.Use(null)</c> hides the process-wide world from a flow.
/// </para>
/// Components reach their own world through <see cref="Component.World"/> and should prefer it.
/// </summary>
public static class AppWorld
{
    private static World? _process;
    private static readonly AsyncLocal<FlowWorld?> _flow = new();

    /// <summary>This flow's own world if it set one, else the process-wide world; null when neither is set.</summary>
    public static World? Current => _flow.Value is { } own ? own.World : Volatile.Read(ref _process);

    /// <summary>Sets the process-wide world (the host does this once, where it makes the world); null clears it.</summary>
    public static void Set(World? world) => Volatile.Write(ref _process, world);

    /// <summary>Gives this flow <paramref name="world"/> until the returned scope is disposed, then restores what the flow had.</summary>
    public static IDisposable Use(World? world)
    {
        var previous = _flow.Value;
        _flow.Value = new FlowWorld(world);
        return new Scope(previous);
    }

    /// <summary>The framework's world; a clear error when the host set none.</summary>
    internal static World Require(string caller) =>
        Current ?? throw new InvalidOperationException(
            $"{caller} needs the framework's world: call AppWorld.Set(world) where the world is made, or pass the world.");

    private sealed record FlowWorld(World? World);

    private sealed class Scope(FlowWorld? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _flow.Value = previous;
        }
    }
}
