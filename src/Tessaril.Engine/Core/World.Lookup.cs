namespace Tessaril.Engine.Core;

/// <summary>Finding nodes and components across the loaded scenes (the active scene first, then the kept one).</summary>
public sealed partial class World
{
    internal NodeIndex NodesByName { get; } = new();
    internal NodeIndex NodesByTag { get; } = new();

    /// <summary>
    /// An active node by name, or by a path of names: "Ground/DM" matches that chain wherever it
    /// starts in the tree of active nodes, "/Scene/Canvas/LevelFail" only from a root. The first
    /// match in tree order wins; null when no active chain matches.
    /// </summary>
    public Node? Find(string nameOrPath)
    {
        var path = nameOrPath.AsSpan();
        bool pinned = path.Length > 0 && path[0] == '/';
        if (pinned) path = path[1..];
        int slash = path.IndexOf('/');
        switch (NodesByName.Count(slash < 0 ? path : path[..slash], out var start))
        {
            case 0: return null;
            case 1 when start is not null: return pinned && start.Parent is not null ? null : MatchChain(start, path);
        }
        if (slash >= 0 && NodesByName.Count(path[(path.LastIndexOf('/') + 1)..], out _) == 0) return null;
        for (int s = 0; s < SceneManager.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedScene(s).RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = pinned ? MatchChain(roots[i], path) : FindChain(roots[i], path);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>The first active node at or below <paramref name="node"/> where the chain of names starts.</summary>
    private static Node? FindChain(Node node, ReadOnlySpan<char> path)
    {
        if (!node.ActiveInHierarchy) return null;
        var found = MatchChain(node, path);
        for (int i = 0; found is null && i < node.ChildCount; i++) found = FindChain(node.GetChild(i), path);
        return found;
    }

    /// <summary>The last node of the chain when it starts at <paramref name="node"/> and every link is active.</summary>
    private static Node? MatchChain(Node node, ReadOnlySpan<char> path)
    {
        if (!node.ActiveInHierarchy) return null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        if (!first.SequenceEqual(node.Name)) return null;
        if (slash < 0) return node;
        var rest = path[(slash + 1)..];
        // Siblings may share a name; the chain may continue below any of them.
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = MatchChain(node.GetChild(i), rest);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active node with the tag.</summary>
    public Node? FindWithTag(string tag)
    {
        switch (NodesByTag.Count(tag, out var only))
        {
            case 0: return null;
            case 1 when only is not null: return only;
        }
        for (int s = 0; s < SceneManager.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedScene(s).RootList;
            for (int i = 0; i < roots.Count; i++)
                if (FirstWithTag(roots[i], tag) is { } found) return found;
        }
        return null;
    }

    private static Node? FirstWithTag(Node node, string tag)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return null;
        if (node.Tag == tag) return node;
        for (int i = 0; i < node.ChildCount; i++)
            if (FirstWithTag(node.GetChild(i), tag) is { } found) return found;
        return null;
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
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="into"/>, emptied first: a caller that asks often keeps one list.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        for (int s = 0; s < SceneManager.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedScene(s).RootList;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], into, includeInactive);
        }
    }

    private static void Collect<T>(Node node, List<T> into, bool includeInactive) where T : class
    {
        if (node.IsDestroyed || (!includeInactive && !node.ActiveInHierarchy)) return;
        for (int i = 0; i < node.Components.Count; i++)
            if (node.Components[i] is T t && !node.Components[i].IsDestroyed && (includeInactive || node.Components[i].Enabled)) into.Add(t);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into, includeInactive);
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
