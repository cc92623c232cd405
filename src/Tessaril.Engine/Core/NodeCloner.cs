using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessaril.Engine.Core;

/// <summary>
/// Deep-copies a node tree. Components are copied field by field; a field that refers to a
/// node or component inside the copied tree is pointed at its copy, one that refers outside
/// keeps its target; so does a delegate bound to a method of such a component. Lists and arrays are copied (their elements remapped the same way), so
/// clones never share a list; other reference values (meshes, materials, clips) are shared.
/// </summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    // Copying runs no game code, so one map a thread serves every copy; it is emptied after each.
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _map;

    public static Node Clone(Node original, Scene scene, Node? parent, string name)
    {
        var map = _map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        try
        {
            var copy = CopyTree(original, scene, map);
            copy.Name = name;
            foreach (var copied in map.Values)
                if (copied is Component c) Remap(c, map);
            if (parent is not null) copy.AttachQuietly(parent);
            else scene.RootList.Add(copy);
            return copy;
        }
        finally
        {
            map.Clear();
        }
    }

    private static Node CopyTree(Node source, Scene scene, Dictionary<EngineObject, EngineObject> map)
    {
        var node = new Node(source.World, source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        map[source] = node;
        node.CopyLocalPose(source);
        if (!source.ActiveSelf) node.SetActiveFlagQuietly(false);
        for (int i = 0; i < source.Components.Count; i++)
        {
            var original = source.Components[i];
            if (original.IsDestroyed) continue;
            var clone = (Component)CloneObject(original);
            clone.ResetRuntimeState();
            node.AddClonedComponent(clone);
            map[original] = clone;
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (child.IsDestroyed) continue;
            CopyTree(child, scene, map).AttachQuietly(node);
        }
        return node;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    private static extern object CloneObject(object source);

    private static void Remap(Component component, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var remapped = RemapValue(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(component, remapped);
        }
    }

    private static object RemapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject obj:
                return map.TryGetValue(obj, out var copy) ? copy : obj;
            // A handler bound to a component of the template (a button's click) is bound to the copy's component.
            case Delegate handler when handler.Target is EngineObject target && map.TryGetValue(target, out var mapped) && handler.HasSingleTarget:
                return Delegate.CreateDelegate(handler.GetType(), mapped, handler.Method);
            case Array array:
                var newArray = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is { } e) newArray.SetValue(RemapValue(e, map), i);
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) newList.Add(e is null ? null : RemapValue(e, map));
                return newList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}
