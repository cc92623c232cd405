using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// Delivers a message to the components of a node: contacts, 2D contacts, clip events. Every live
/// component that has had its creation handler hears it, disabled ones too; a component added by a
/// handler waits for the next message, and one that has not had its first-tick handler gets it
/// first. A failing handler is logged and the others still hear it.
/// </summary>
internal static class NodeMessages
{
    public static void Send<TState>(Node node, TState state, Action<Component, TState> deliver, string message)
    {
        var components = node.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++) Hear(components[i], state, deliver, message);
    }

    /// <summary>To listeners picked before the message: one added by a handler is not in the span and waits.</summary>
    public static void Send<TState>(ReadOnlySpan<Component> listeners, TState state, Action<Component, TState> deliver, string message)
    {
        for (int i = 0; i < listeners.Length; i++) Hear(listeners[i], state, deliver, message);
    }

    private static void Hear<TState>(Component c, TState state, Action<Component, TState> deliver, string message)
    {
        if (!ReadyToHear(c)) return;
        try
        {
            deliver(c, state);
        }
        catch (Exception e)
        {
            Failed(c, message, e);
        }
    }

    /// <summary>Whether a component hears a message now; an enabled one made earlier in this pass starts first.</summary>
    public static bool ReadyToHear(Component c)
    {
        if (c.IsDestroyed || !c.Created) return false;
        if (!c.Started) c.World.Lifecycle.StartNow(c);
        return !c.IsDestroyed;
    }

    public static void Failed(Component c, string message, Exception e) => Log.Error($"{message} of {c} failed: {e}");
}
