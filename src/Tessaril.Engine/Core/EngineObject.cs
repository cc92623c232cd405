namespace Tessaril.Engine.Core;

/// <summary>
/// Base of everything the world owns (nodes and components). A removed object stays
/// reachable through old references but counts as gone: test with <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the removal has been committed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call that asked for removal until it is committed.</summary>
    public bool IsRemovalPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>The one way to ask whether a reference still points at something alive: not null and not removed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
