namespace Tessaril.Engine;

/// <summary>Finding nodes and components across the loaded scenes (the active scene first, then the kept one).</summary>
public sealed partial class World
{
    /// <summary>
    /// An active node by name, or by a path whose first segment names a root
    /// ("Scene/Canvas/LevelFail"); null when none is active.
    /// </summary>
    public Node? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash == 0) return Find(nameOrPath[1..]);
        for (int s = 0; s < SceneManager.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedScene(s).RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = slash < 0 ? FindActiveByName(roots[i], nameOrPath) : FindByPath(roots[i], nameOrPath, slash);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static Node? FindByPath(Node root, string path, int slash)
    {
        if (!root.ActiveInHierarchy || !path.AsSpan(0, slash).SequenceEqual(root.Name)) return null;
        var node = root.Find(path[(slash + 1)..]);
        return node is { ActiveInHierarchy: true } ? node : null;
    }

    private static Node? FindActiveByName(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindActiveByName(node.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active node with the tag.</summary>
    public Node? FindWithTag(string tag)
    {
        Node? result = null;
        Walk(n => { if (result is null && n.Tag == tag) result = n; }, activeOnly: true);
        return result;
    }

    public List<Node> FindNodesWithTag(string tag)
    {
        var list = new List<Node>();
        Walk(n => { if (n.Tag == tag) list.Add(n); }, activeOnly: true);
        return list;
    }

    /// <summary>The first enabled component of a type on an active node.</summary>
    public T? FindComponent<T>() where T : class
    {
        T? result = null;
        Walk(n =>
        {
            if (result is not null) return;
            for (int i = 0; i < n.Components.Count; i++)
                if (n.Components[i] is T t && n.Components[i].Enabled && !n.Components[i].IsDestroyed) { result = t; return; }
        }, activeOnly: true);
        return result;
    }

    /// <summary>Every component of a type; on active nodes and enabled unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(n =>
        {
            for (int i = 0; i < n.Components.Count; i++)
                if (n.Components[i] is T t && !n.Components[i].IsDestroyed && (includeInactive || n.Components[i].Enabled)) list.Add(t);
        }, activeOnly: !includeInactive);
        return list;
    }

    private void Walk(Action<Node> visit, bool activeOnly)
    {
        for (int s = 0; s < SceneManager.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedScene(s).RootList;
            for (int i = 0; i < roots.Count; i++) WalkTree(roots[i], visit, activeOnly);
        }
    }

    private static void WalkTree(Node node, Action<Node> visit, bool activeOnly)
    {
        if (node.IsDestroyed || (activeOnly && !node.ActiveInHierarchy)) return;
        visit(node);
        for (int i = 0; i < node.ChildCount; i++) WalkTree(node.GetChild(i), visit, activeOnly);
    }
}
