/*
 * Send walks a node's components, looks up the named parameterless method on each one's runtime
 * type by reflection, and invokes it where found.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tessaril.Engine;

/// <summary>Delivers clip events by name to the components of a node; the method lookup is made once per type and name.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(Node node, string functionName)
    {
        var components = node.Components;
        int count = components.Count;
        // The count taken first leaves out components a handler appends; the second test guards
        // against the list shrinking meanwhile.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created) continue;
            // A miss is cached as null, so later events skip that search.
            var method = Methods.GetOrAdd((c.GetType(), functionName), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null) continue;
            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps the handler's exception; logging it lets the remaining components
                // still receive the event.
                Log.Error($"Animation event {functionName} of {c} failed: {e.InnerException}");
            }
        }
    }
}
