using System.Collections.Concurrent;
using System.Reflection;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Animation;

/// <summary>Delivers clip events by name to the components of a node; the method lookup is made once per type and name.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(Node node, string functionName) =>
        NodeMessages.Send(node, functionName, static (c, name) =>
        {
            var method = Methods.GetOrAdd((c.GetType(), name), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            method?.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        }, "Animation event");
}
